/*
 * Assembles everything the player needs to hold, aim, fire and drop weapons. Fill is the entry
 * point: it sets up the two cameras and the scope overlay, adds the sights and effects, builds one
 * object per arsenal entry, joins them in PlayerWeapons, and last creates the object pool. The
 * parts meet through indices: a weapon's place in the arsenal is its place in the weapon arrays,
 * and the pool constants must match the order in which BuildPool adds its entries. Templates for
 * drops, grenades and marks are held in static fields and shared by later calls.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Game.content;

namespace Game.player;

/// <summary>
/// Fills the player's weapon holder with the arsenal: one weapon object per slot with its model,
/// clips, sounds and drop template; the weapon view, effects and inventory on the holder; the gun
/// camera; and the scene's object pool with grenades and bullet marks.
/// </summary>
public static class WeaponRig
{
    /// <summary>
    /// Pool indices, fixed by the order of the Add calls in BuildPool: 0 is a blank entry, 1 the
    /// grenades, 2 to 6 the marks. Moving an entry there means changing these too.
    /// </summary>
    public const int GrenadePoolEntry = 1;
    public const int FirstMarkEntry = 2;
    /// <summary>
    /// Runs in step with markColors, and its order sets the pool entries: dirt 2, metal 3, wood 4,
    /// glass 5, stone 6. A reorder has to be carried into the colours and the mark numbers in
    /// FillEffects.
    /// </summary>
    private static readonly string[] markSurfaces = { Tags.Dirt, Tags.Metal, Tags.Wood, Tags.Glass, Tags.Stone };
    private static readonly Color[] markColors =
    {
        Color.FromHex("#2a241c"), Color.FromHex("#3a3c40"), Color.FromHex("#2e1f12"), Color.FromHex("#c8d8e0"), Color.FromHex("#3b3834"),
    };

    public static PlayerWeapons Fill(PlayerRig.Parts rig)
    {
        var arsenal = WeaponFile.Arsenal;
        var holder = rig.WeaponHolder;
        var cameraObj = rig.CameraControl.gameObject;
        var mainCamera = cameraObj.GetComponent<Camera>()!;
        // Clears just the gun layer's bit, so the main camera skips the gun in hand and keeps its
        // other layers. Without this the gun would be drawn by both cameras.
        mainCamera.cullingMask &= ~(1 << Layers.WeaponView);
        mainCamera.fieldOfView = 75f;

        var gunCamObj = new SceneObject("WeaponCamera", cameraObj.Transform);
        var gunCam = gunCamObj.AddComponent<Camera>(c =>
        {
            c.depth = 1f;
            // Keeps the picture already drawn and clears only its depth, so the gun is drawn over
            // walls it would otherwise poke into. The small near plane below stops parts close to
            // the eye from being cut off.
            c.clearDepthOnly = true;
            c.cullingMask = 1 << Layers.WeaponView;
            c.nearClipPlane = 0.02f;
            c.fieldOfView = 60f;
        });
        var scopeObj = new SceneObject("ScopeOverlay");
        var scope = scopeObj.AddComponent<ScreenOverlay>(o =>
        {
            o.texture = WeaponIcons.Scope;
            o.order = 5;
            o.keepShape = true;
        });
        // The overlay starts off; Ironsights gets the reference to it.
        scope.enabled = false;

        // The first three sources: the shot (also the first automatic one), the other sounds, the second automatic one.
        var sources = new AudioSource[3];
        for (int i = 0; i < 3; i++) sources[i] = holder.AddComponent<AudioSource>(a => a.spatialBlend = 0f);
        var sights = holder.AddComponent<Ironsights>(s =>
        {
            s.mainCamera = mainCamera;
            s.weaponCamera = gunCam;
            s.scopeOverlay = scope;
            s.sightsUpSnd = WeaponSounds.SightsUp;
            s.sightsDownSnd = WeaponSounds.SightsDown;
            // The source for the other sounds, so the sights do not share a source with the shots.
            s.aSource = sources[1];
            s.FPSPlayerComponent = rig.Vitals;
            s.FPSWalkerComponent = rig.Walker;
            s.MouseLookComponent = rig.Look;
        });
        var effects = holder.AddComponent<WeaponEffects>();
        FillEffects(effects);

        // Both arrays follow the arsenal's order, so one index finds the object and its behaviour.
        // GrenadeSlot is used as such an index below.
        var order = new SceneObject[arsenal.Length];
        var behaviours = new WeaponBehavior[arsenal.Length];
        for (int i = 0; i < arsenal.Length; i++)
        {
            (order[i], behaviours[i]) = BuildWeapon(arsenal[i], holder.Transform);
        }
        var weapons = holder.AddComponent<PlayerWeapons>(w =>
        {
            w.playerObj = rig.Body;
            w.weaponOrder = order;
            w.weaponBehaviors = behaviours;
            w.grenadeOrder = new[] { order[WeaponFile.GrenadeSlot] };
            w.changesnd = WeaponSounds.Change;
            w.FPSPlayerComponent = rig.Vitals;
            w.CameraControlComponent = rig.CameraControl;
            w.MouseLookComponent = rig.Look;
            w.FPSWalkerComponent = rig.Walker;
            w.IronsightsComponent = sights;
            w.WeaponEffectsComponent = effects;
        });
        // These parts were made before PlayerWeapons, which takes them in its own set-up, so their
        // links back to it can only be set now.
        sights.PlayerWeaponsComponent = weapons;
        effects.PlayerWeaponsComponent = weapons;
        rig.Vitals.PlayerWeaponsComponent = weapons;
        rig.Vitals.hitMarker = WeaponSounds.HitMarker;
        rig.Vitals.aimingReticle = WeaponIcons.Crosshair;
        rig.Vitals.pickupReticle = WeaponIcons.Pickup;
        rig.Vitals.swapReticle = WeaponIcons.Swap;
        rig.Vitals.noPickupReticle = WeaponIcons.NoPickup;

        BuildPool(rig);
        return weapons;
    }

    /// <summary>
    /// Builds one weapon as a small tree: the weapon object, its model below it, and for guns a
    /// muzzle and an ejection port below the model, so that flash and cases follow the model as it
    /// moves. Returns the root with its behaviour, switched off.
    /// </summary>
    private static (SceneObject, WeaponBehavior) BuildWeapon(WeaponDefinition definition, Transform holder)
    {
        var obj = new SceneObject(definition.name, holder) { Layer = Layers.WeaponView };
        var model = new SceneObject(definition.name + " Model", obj.Transform) { Layer = Layers.WeaponView };
        model.Transform.LocalPosition = definition.holdPosition;
        model.AddComponent<MeshRenderer>(r => r.model = WeaponModels.Get(definition.model));
        model.AddComponent<WeaponAnimation>(a => a.kickBack = definition.kickBackMetres);
        ParticleSystem? flash = null, shells = null;
        FlashGlow? muzzleLight = null;
        // For anything but a gun the flash, light and shells stay null, and spawnShell below comes
        // out false.
        if (definition.IsGun)
        {
            var muzzle = new SceneObject(definition.name + " Muzzle", model.Transform) { Layer = Layers.WeaponView };
            muzzle.Transform.LocalPosition = WeaponModels.Muzzle(definition.model);
            flash = muzzle.AddComponent<ParticleSystem>(p =>
            {
                ParticlePresets.MuzzleFlash(p);
                p.playOnStart = false;
                // Flash particles stay with the muzzle as the gun swings, instead of hanging where
                // they were born.
                p.worldSpace = false;
            });
            var light = new SceneObject(definition.name + " MuzzleLight", muzzle.Transform) { Layer = Layers.WeaponView };
            light.AddComponent<FlashGlow>(f => { f.length = 0.05f; f.size = 0.55f; });
            muzzleLight = light.GetComponent<FlashGlow>();
            // Cases fly out to the right of the breech, a hand's width behind the muzzle.
            var port = new SceneObject(definition.name + " Ejection", model.Transform) { Layer = Layers.WeaponView };
            // The offset is in the model's own space: a muzzle at z = 0.6 puts the port at z =
            // 0.25, slightly to the side and above.
            port.Transform.LocalPosition = WeaponModels.Muzzle(definition.model) + new Vector3(0.03f, 0.02f, -0.35f);
            shells = port.AddComponent<ParticleSystem>(p =>
            {
                ParticlePresets.Shells(p);
                p.playOnStart = false;
            });
            shells.Emit(0); // PERF: its pool now, not at the first shot
        }
        var weapon = obj.AddComponent<WeaponBehavior>(w =>
        {
            w.Arm(definition);
            w.muzzleFlash = flash;
            w.muzzleLightObj = muzzleLight;
            w.shellEject = shells;
            // The shotgun still gets the particle system in shellEject, but with this flag off.
            w.spawnShell = shells != null && definition.model != "shotgun";
            w.fireSnd = WeaponSounds.Fire(definition.sound);
            w.reloadSnd = WeaponSounds.Reload(definition.sound);
            w.reloadLastSnd = WeaponSounds.ReloadLast(definition.sound);
            w.noammoSnd = WeaponSounds.NoAmmo;
            w.readySnd = WeaponSounds.Ready;
            w.pullSnd = WeaponSounds.Pull;
            // Ties the weapon to the grenade entry BuildPool adds; other weapons keep the field's
            // default.
            if (definition.grenade) w.projectilePoolIndex = GrenadePoolEntry;
            if (!definition.unarmed) w.weaponDropObj = DropTemplate(definition);
        });
        // Switched off only once it is fully put together, so no weapon shows until one is
        // activated.
        obj.SetActive(false);
        return (obj, weapon);
    }

    /// <summary>
    /// Drop templates by weapon name. Names must be unique: a second definition with the same name
    /// would get the first one's template, and so its slot and model.
    /// </summary>
    private static readonly RunLocal<Dictionary<string, Template>> dropTemplates = new(static () => new());

    /// <summary>What a dropped weapon becomes: the gun lying loose, a pick-up that gives it back.</summary>
    public static Template DropTemplate(WeaponDefinition definition)
    {
        var made = dropTemplates.Value;
        if (made.TryGetValue(definition.name, out var t)) return t;
        // Copied to locals so the factory below holds plain values and not the definition; a later
        // change to the definition does not reach a template already made.
        int slot = definition.slot;
        string name = definition.name, modelName = definition.model;
        t = new Template("Dropped " + name, () =>
        {
            // The same tag WeaponScene gives to placed pick-ups. removeOnUse is left at its
            // default of true, so a dropped gun goes when taken.
            var obj = new SceneObject("Dropped " + name) { Tag = Tags.Usable };
            obj.AddComponent<MeshRenderer>(r => r.model = WeaponModels.Get(modelName));
            obj.AddComponent<BoxCollider>(c =>
            {
                // Guns share one long box: 0.7 deep and centred at z = 0.1, it reaches from -0.25
                // to 0.45. The grenade gets a 0.12 cube about its origin.
                c.size = modelName == "grenade" ? new Vector3(0.12f) : new Vector3(0.1f, 0.16f, 0.7f);
                c.center = modelName == "grenade" ? Vector3.Zero : new Vector3(0f, 0f, 0.1f);
            });
            obj.AddComponent<Rigidbody>(r => r.mass = 3f);
            obj.AddComponent<WeaponPickup>(p =>
            {
                // WeaponPickup looks for the carried weapon with this number, so it has to equal
                // that weapon's weaponNumber.
                p.weaponNumber = slot;
                p.NameOfItem = name;
                p.pickupSound = WeaponSounds.PickupTaken;
                p.fullSound = WeaponSounds.PickupFull;
            });
            return obj;
        });
        made[definition.name] = t;
        return t;
    }

    /// <summary>
    /// Gives the effects component its particle objects, sounds and mark numbers for each surface.
    /// Fill calls it before the weapons are built.
    /// </summary>
    private static void FillEffects(WeaponEffects e)
    {
        e.dirtImpact = Impact(Tags.Dirt, ParticlePresets.ImpactDust);
        e.metalImpact = Impact(Tags.Metal, ParticlePresets.ImpactSparks);
        e.woodImpact = Impact(Tags.Wood, ParticlePresets.ImpactDust);
        e.stoneImpact = Impact(Tags.Stone, ParticlePresets.ImpactDust);
        e.glassImpact = Impact(Tags.Glass, ParticlePresets.ImpactSparks);
        e.waterImpact = Impact(Tags.Water, p =>
        {
            // The preset runs first so that the colours set after it stand; the end colour is the
            // same with no opacity, so the spray fades out.
            ParticlePresets.ImpactDust(p);
            p.startColor = Color.FromHex("#cfe6f2");
            p.endColor = Color.FromHex("#cfe6f2").WithAlpha(0f);
        });
        e.fleshImpact = Impact(Tags.Flesh, ParticlePresets.Blood);
        // The blast: a blended fireball (added light washes out on sand and sky), embers, chunks thrown
        // up, a dark plume that stays a few seconds, and a flash of light that lights up the place for an instant.
        var ex = new SceneObject("ExplosionEffect");
        // The fireball sits on the root and the rest are children, so moving the root moves the
        // whole blast. Nothing plays on start, as the object is made at load.
        ex.AddComponent<ParticleSystem>(p => { ParticlePresets.Fireball(p); p.playOnStart = false; });
        var embers = new SceneObject("ExplosionEmbers", ex.Transform);
        embers.AddComponent<ParticleSystem>(p => { ParticlePresets.Explosion(p); p.playOnStart = false; });
        var debris = new SceneObject("ExplosionDebris", ex.Transform);
        debris.AddComponent<ParticleSystem>(p => { ParticlePresets.Debris(p); p.playOnStart = false; });
        var smoke = new SceneObject("ExplosionSmoke", ex.Transform);
        smoke.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        smoke.AddComponent<ParticleSystem>(p => { ParticlePresets.SmokePlume(p); p.playOnStart = false; });
        // PERF: the particle pools are made while the level loads, not at the first blast of a fight.
        foreach (var ps in ex.GetComponentsInChildren<ParticleSystem>(includeInactive: true)) ps.Emit(0);
        var light = new SceneObject("ExplosionLight", ex.Transform);
        light.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        light.AddComponent<FlashGlow>(f => { f.length = 0.22f; f.size = 9f; f.color = new Color(1f, 0.9f, 0.65f, 0.95f); });
        e.explosion = ex;

        // The default list holds the dirt sound; dirt has no list of its own here.
        e.defaultImpactSounds = new AudioClip?[] { WeaponSounds.Impact(Tags.Dirt) };
        e.metalImpactSounds = new AudioClip?[] { WeaponSounds.Impact(Tags.Metal) };
        e.woodImpactSounds = new AudioClip?[] { WeaponSounds.Impact(Tags.Wood) };
        e.stoneImpactSounds = new AudioClip?[] { WeaponSounds.Impact(Tags.Stone) };
        e.glassImpactSounds = new AudioClip?[] { WeaponSounds.Impact(Tags.Glass) };
        e.waterImpactSounds = new AudioClip?[] { WeaponSounds.Impact(Tags.Water) };
        e.fleshImpactSounds = new AudioClip?[] { WeaponSounds.Impact(Tags.Flesh) };
        // Each number is FirstMarkEntry plus the surface's index in markSurfaces: stone is 2 + 4 =
        // 6. A wrong offset would leave another surface's mark on the wall.
        e.dirtMarksID = new[] { FirstMarkEntry };
        e.metalMarksID = new[] { FirstMarkEntry + 1 };
        e.woodMarksID = new[] { FirstMarkEntry + 2 };
        e.glassMarksID = new[] { FirstMarkEntry + 3 };
        e.stoneMarksID = new[] { FirstMarkEntry + 4 };
        // Melee uses the same arrays, not copies, so changing an element in one changes the other.
        e.dirtMarksMeleeID = e.dirtMarksID;
        e.metalMarksMeleeID = e.metalMarksID;
        e.woodMarksMeleeID = e.woodMarksID;
    }

    /// <summary>
    /// Makes one reusable effect object. The surface goes only into the name; the look comes from
    /// the preset, and playOnStart is cleared after it so that no preset can switch it back on.
    /// </summary>
    private static SceneObject Impact(string surface, Action<ParticleSystem> preset)
    {
        var obj = new SceneObject("Impact " + surface);
        obj.AddComponent<ParticleSystem>(p =>
        {
            preset(p);
            p.playOnStart = false;
        });
        return obj;
    }

    /// <summary>
    /// Registers what the scene reuses instead of creating anew. The order of the Add calls is the
    /// index other code uses, so new entries belong at the end.
    /// </summary>
    private static void BuildPool(PlayerRig.Parts rig)
    {
        var poolObj = new SceneObject("QelObjectPool");
        poolObj.AddComponent<QelObjectPool>(pool =>
        {
            pool.FPSWalkerCapsule = rig.Body.GetComponent<CapsuleCollider>();
            // The blank entry takes index 0 and so puts the grenades at GrenadePoolEntry.
            pool.objRegistry.Add(new MultiDimensionalPool());
            pool.objRegistry.Add(new MultiDimensionalPool { prefab = GrenadeTemplate, poolSize = 6, ignorePlayerCollision = true });
            // Adds the marks in markSurfaces order, so surface i lands at FirstMarkEntry + i. Five
            // surfaces of 30 make 150 marks.
            for (int i = 0; i < markSurfaces.Length; i++)
                pool.objRegistry.Add(new MultiDimensionalPool { prefab = MarkTemplate(i), poolSize = 30 });
        });
    }

    private static readonly Template GrenadeTemplate = new("Grenade", static () =>
    {
        var obj = new SceneObject("Grenade") { Layer = Layers.Breakable, Tag = Tags.NoHitMark };
        obj.AddComponent<MeshRenderer>(r => r.model = WeaponModels.Get("grenade"));
        obj.AddComponent<SphereCollider>(c => c.radius = 0.05f);
        obj.AddComponent<Rigidbody>(r =>
        {
            r.mass = 0.4f;
            // A ball of radius 0.05 thrown fast could pass a thin wall between two physics steps;
            // continuous collision catches that.
            r.continuousCollision = true;
            r.angularDrag = 0.5f;
        });
        obj.AddComponent<AudioSource>(a =>
        {
            // Full 3D sound, heard from where the grenade lies, unlike the holder's sources, which
            // are set to 0.
            a.spatialBlend = 1f;
            a.minDistance = 3f;
        });
        obj.AddComponent<ExplosiveObject>(x => x.explosionSound = WeaponSounds.Explosion);
        obj.AddComponent<GrenadeObject>();
        return obj;
    });

    /// <summary>
    /// Both caches have one place per entry of markSurfaces; a sixth surface needs them made
    /// longer, or the index runs out of range.
    /// </summary>
    private static readonly Template?[] markTemplates = new Template?[5];
    private static readonly Model?[] markModels = new Model?[5];

    /// <summary>
    /// Makes the template at the first request and returns the same one afterwards. The index must
    /// be valid in markSurfaces.
    /// </summary>
    private static Template MarkTemplate(int surface) => markTemplates[surface] ??= new Template("Mark " + markSurfaces[surface], () =>
    {
        var obj = new SceneObject("Mark " + markSurfaces[surface]);
        // The model is made with the first mark of a surface and shared by the rest, so 30 marks
        // need one thin box and not 30.
        obj.AddComponent<MeshRenderer>(r => r.model = markModels[surface] ??= Model.Box(new Vector3(0.07f, 0.07f, 0.004f), markColors[surface]));
        // Names the entry this mark came from, in step with BuildPool: glass, surface 3, gives 5.
        obj.AddComponent<BulletMark>(m => m.poolIndex = FirstMarkEntry + surface);
        return obj;
    });
}
