using System.Collections;
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Physics;
using Engine.Prefs;
using Engine.Routines;
using Game.game;

namespace Game.menus;

/// <summary>
/// The helicopter drop: the flight and its fade, the jump over the selected level's drop point, the
/// parachute (by button or by itself) and the skip button.
/// </summary>
public sealed class CutSceneController : Behaviour
{
    public const string NextScene = "Loading 1";
    public const string CanvasName = "Canvas";
    public const int SlidesChild = 4;

    public const float FlightSeconds = 25f;
    public const float FlightFadeSeconds = 1f;
    public const float JumpSeconds = 0.4f;
    public const float LeapSeconds = 1f;
    public const float FreeFallSeconds = 20f;

    public SceneObject?[] playerPositions = Array.Empty<SceneObject?>();
    public SceneObject? flyHelicopter;
    public SceneObject? fadeImage;
    public SceneObject? helicopterCamera;
    public SceneObject? helicopter;
    public SceneObject? jumpButton;
    public SceneObject? openParachuteBtn;
    public SceneObject? camera1;
    public SceneObject? skipButton;
    public SceneObject? boost;
    public bool openParachuteClick;
    public int selectedLevel;

    /// <summary>How the copy of the flying helicopter is made: this engine copies from a recipe.</summary>
    public Template? flyHelicopterCopy;

    /// <summary>Where the copy goes when the selected level has no drop point.</summary>
    public Vector3 defaultDrop = new(0f, 260f, 0f);

    protected override void SetUp()
    {
        selectedLevel = Prefs.GetInt(PrefKeys.SelectedLevel);
        StartRoutine(nameof(openParachute), openParachute());
        if (selectedLevel == 0) skipButton?.SetActive(false);
        else if (Prefs.GetInt(PrefKeys.skip) == 1) skipButton?.SetActive(true);
        Prefs.SetInt(PrefKeys.skip, 1);
    }

    private IEnumerator openParachute()
    {
        yield return new WaitSeconds(FlightSeconds);
        SetBool(fadeImage, "fade", true);
        yield return new WaitSeconds(FlightFadeSeconds);
        SetBool(fadeImage, "fade", false);
        flyHelicopter?.SetActive(true);
        DropPose(out var position, out var rotation);
        flyHelicopterCopy?.Create(position, rotation);
        jumpButton?.SetActive(true);
        AnimatorOf(Child(SceneObject.FindWithTag(Tags.Helicop), 1))?.SetBool("idle", true);
        helicopterCamera?.SetActive(false);
        helicopter?.SetActive(false);
        camera1?.SetActive(false);
    }

    private void DropPose(out Vector3 position, out Quaternion rotation)
    {
        if ((uint)selectedLevel < (uint)playerPositions.Length && playerPositions[selectedLevel] is { } point)
        {
            position = point.Transform.Position;
            rotation = point.Transform.Rotation;
            return;
        }
        // A stored level the scene has no drop point for: drop over the middle rather than fail.
        Log.Warning($"CutSceneController: no drop point for level {selectedLevel}; dropping over the origin");
        position = defaultDrop;
        rotation = Quaternion.Identity;
    }

    public void jumpNow()
    {
        jumpButton?.SetActive(false);
        openParachuteBtn?.SetActive(true);
        StartRoutine(nameof(jumpAndFly), jumpAndFly());
    }

    private IEnumerator jumpAndFly()
    {
        var helicop = SceneObject.FindWithTag(Tags.Helicop);
        var jumper = Child(helicop, 1);
        if (jumper != null)
        {
            if (jumper.GetComponent<Rigidbody>() == null)
                jumper.AddComponent<Rigidbody>(r =>
                {
                    r.drag = 1f;
                    r.mass = 80f;
                    r.freezeRotation = true;
                });
            var script = jumper.GetComponent<RemoveableScript>();
            if (script != null) script.enabled = true;
        }
        AnimatorOf(jumper)?.SetBool("jump", true);
        yield return new WaitSeconds(JumpSeconds);
        AnimatorOf(jumper)?.SetBool("helifly", true);
        yield return new WaitSeconds(LeapSeconds);
        Child(SceneObject.FindWithTag(Tags.Helicop), 2)?.SetActive(false);
        Child(SceneObject.FindWithTag(Tags.Flyer), 0)?.SetActive(true);
        yield return new WaitSeconds(FreeFallSeconds);
        if (!openParachuteClick) openParachuteButton();
    }

    public void openParachuteButton()
    {
        openParachuteClick = true;
        openParachuteBtn?.SetActive(false);
        boost?.SetActive(true);
        var flyer = SceneObject.FindWithTag(Tags.Flyer);
        flyer?.Transform.SetParent(null);
        SceneObject.FindWithTag(Tags.Helicop)?.SetActive(false);
        var canopy = Child(flyer, 1);
        canopy?.SetActive(true);
        canopy?.Transform.SetParent(null);
        flyer?.SetActive(false);
    }

    public void parachuteController()
    {
        if (!openParachuteClick) openParachuteButton();
    }

    public void SkipButton() => Runtime.Current!.Scenes.LoadScene(NextScene);

    // ----- small lookups shared by the cut-scene's behaviours -----

    /// <summary>Child <paramref name="index"/> of an object, or null when the object or the child is missing.</summary>
    public static SceneObject? Child(SceneObject? parent, int index)
    {
        if (parent == null || (uint)index >= (uint)parent.Transform.ChildCount) return null;
        return parent.Transform.GetChild(index).SceneObject;
    }

    /// <summary>The animator on an object or the first of its descendants (depth first, hidden ones too).</summary>
    public static Animator? AnimatorOf(SceneObject? obj) => obj?.GetComponentInChildren<Animator>(includeInactive: true);

    public static void SetBool(SceneObject? obj, string name, bool value) => AnimatorOf(obj)?.SetBool(name, value);
}
