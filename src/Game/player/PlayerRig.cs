/*
 * Builds the player as a tree of scene objects and returns its main pieces in one Parts object.
 * Build makes the body with its audio sources first, then the camera tree, then the components
 * that need both. Some components refer to each other, so a few links are set only once both ends
 * exist, and the weapons are filled in last, on a fully wired rig. The two fade templates are
 * static, shared between rigs, and handed to the vitals instead of being placed in the tree.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;

namespace Game.player;

/// <summary>
/// Builds the player: a root at the feet (what the level start moves), the body ("Player": capsule,
/// rigid body, input, vitals, movement, steps) with its middle one metre up, and the camera rig that
/// follows it ("PlayerCamera" turned by the look, carrying the main camera with its follow, bob,
/// moves and kick, and the empty weapon holder).
/// </summary>
public static class PlayerRig
{
    /// <summary>
    /// Half the body's width: with the height of 2 set in Build, the capsule is 0.8 wide and 2
    /// tall.
    /// </summary>
    public const float CapsuleRadius = 0.4f;

    /// <summary>Everything of one built rig.</summary>
    public sealed class Parts
    {
        /// <summary>
        /// The null! defaults only quiet the compiler; Build assigns each field before
        /// WeaponRig.Fill or the caller sees the object.
        /// </summary>
        public SceneObject Root = null!;
        public SceneObject Body = null!;
        public InputControl Input = null!;
        public FPSPlayer Vitals = null!;
        public FPSRigidBodyWalker Walker = null!;
        public SmoothMouseLook Look = null!;
        public CameraControl CameraControl = null!;
        public SceneObject WeaponHolder = null!;
    }

    public static Parts Build(Vector3 feet, Quaternion rotation)
    {
        // Keeps only the heading: a start rotation with pitch 20 and yaw 90 gives a root turned by
        // 90 and upright, so the capsule does not lean.
        var yaw = MathUtil.FromEuler(0f, MathUtil.ToEuler(rotation).Y, 0f);
        var root = new SceneObject("PlayerRig");
        root.Transform.SetPositionAndRotation(feet, yaw);

        var body = new SceneObject("Player", root.Transform) { Tag = Tags.Player, Layer = Layers.Player };
        // Half the capsule's height of 2, which puts its lower end at the root, level with the
        // feet.
        body.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        body.AddComponent<CapsuleCollider>(c =>
        {
            c.radius = CapsuleRadius;
            c.height = 2f;
        });
        body.AddComponent<Rigidbody>(r =>
        {
            r.mass = 80f;
            // Keeps physics contacts from tipping the body over.
            r.freezeRotation = true;
        });
        // The first two sources are the vitals' pain/effects and hit-marker sources; the third carries the steps.
        body.AddComponent<AudioSource>();
        body.AddComponent<AudioSource>();
        // Must stay the third source added, since the order decides which source serves what;
        // Footsteps gets this one by reference.
        var steps = body.AddComponent<AudioSource>();

        var cameraRig = new SceneObject("CameraRig", root.Transform);
        var pivot = new SceneObject("PlayerCamera", cameraRig.Transform);
        var cameraObj = new SceneObject("CameraView", pivot.Transform) { Tag = Tags.MainCamera };
        cameraObj.AddComponent<Camera>(c => c.fieldOfView = 65f);
        cameraObj.AddComponent<AudioListener>();
        var anim = cameraObj.AddComponent<CameraAnimation>();
        var vBob = cameraObj.AddComponent<VerticalBob>();
        var hBob = cameraObj.AddComponent<HorizontalBob>(h => h.verticalBob = vBob);
        // Hangs on the pivot beside the camera object, so it turns with the look but does not
        // inherit the camera object's own local motion.
        var holder = new SceneObject("WeaponHolder", pivot.Transform);

        var input = body.AddComponent<InputControl>();
        var painTexture = Texture.Solid("PainFade", Color.white, 1);
        var vitals = body.AddComponent<FPSPlayer>(p =>
        {
            p.removePrefabRoot = false; // the root stays: the level start moves it
            p.painTexture = painTexture;
            p.painFadeObj = PainFadeTemplate;
            p.levelLoadFadeObj = LevelFadeTemplate;
            p.painLittle = PlayerSounds.PainLittle;
            p.painBig = PlayerSounds.PainBig;
            p.die = PlayerSounds.Die;
            p.dieDrown = PlayerSounds.Die;
            p.enterBulletTimeFx = PlayerSounds.EnterBulletTime;
            p.exitBulletTimeFx = PlayerSounds.ExitBulletTime;
            p.jumpfx = PlayerSounds.Jump;
            p.catchBreath = PlayerSounds.CatchBreath;
        });
        var look = pivot.AddComponent<SmoothMouseLook>(l =>
        {
            l.playerObj = body;
            l.InputComponent = input;
        });
        var walker = body.AddComponent<FPSRigidBodyWalker>(w =>
        {
            w.MouseLookComponent = look;
            w.CameraAnimationComponent = anim;
        });
        body.AddComponent<Footsteps>(f =>
        {
            f.walker = walker;
            f.stepSource = steps;
            f.dirtLand = PlayerSounds.DirtLand;
            f.woodLand = PlayerSounds.WoodLand;
            f.metalLand = PlayerSounds.MetalLand;
            f.stoneLand = PlayerSounds.StoneLand;
            f.waterLand = PlayerSounds.WaterLand;
            f.dirtStep = PlayerSounds.DirtStep;
            f.woodStep = PlayerSounds.WoodStep;
            f.metalStep = PlayerSounds.MetalStep;
            f.stoneStep = PlayerSounds.StoneStep;
            f.waterStep = PlayerSounds.WaterStep;
        });
        // Set late because of a circle: the walker needs the camera animation, which is made along
        // with the bobs before any walker exists.
        vBob.walker = walker;
        var control = cameraObj.AddComponent<CameraControl>(c =>
        {
            c.playerObj = body;
            c.rig = cameraRig.Transform;
            c.MouseLook = look;
            c.walker = walker;
            c.verticalBob = vBob;
            c.horizontalBob = hBob;
            c.cameraAnimation = anim;
        });
        // The vitals were added before the camera control and the look existed. Both links must be
        // in place before the weapons are filled in, because PlayerWeapons.SetUp copies them from
        // the vitals.
        vitals.CameraControlComponent = control;
        vitals.MouseLookComponent = look;

        var parts = new Parts
        {
            Root = root, Body = body, Input = input, Vitals = vitals, Walker = walker,
            Look = look, CameraControl = control, WeaponHolder = holder,
        };
        WeaponRig.Fill(parts);
        return parts;
    }

    /// <summary>
    /// A finished PainFade only deactivates its object, so one copy can flash again on a later hit.
    /// </summary>
    private static readonly Template PainFadeTemplate = new("PainFade", static () =>
    {
        var obj = new SceneObject("PainFade") { Layer = Layers.Overlay };
        obj.AddComponent<PainFade>();
        return obj;
    });

    /// <summary>
    /// Unlike the pain flash, this copy destroys its own object when the fade ends. It draws at
    /// order 1001, one above the pain overlay's 1000.
    /// </summary>
    private static readonly Template LevelFadeTemplate = new("LevelLoadFade", static () =>
    {
        var obj = new SceneObject("LevelLoadFade") { Layer = Layers.Overlay };
        obj.AddComponent<LevelLoadFade>();
        return obj;
    });
}
