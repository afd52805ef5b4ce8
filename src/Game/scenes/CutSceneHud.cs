using System.Globalization;
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.UI;
using Game.menus;
using static Game.scenes.HudKit;

namespace Game.scenes;

/// <summary>
/// The cut-scene's canvas, named "Canvas": the jump, parachute, descent and skip buttons, the intro slides
/// as child 4 (shown by a landing on the first level) and the full-screen fade on top; the mission caption below it.
/// </summary>
internal static class CutSceneHud
{
    public const string JumpButtonName = "JumpButton";
    public const string OpenParachuteName = "OpenParachuteButton";
    public const string BoostName = "BoostButton";
    public const string SkipName = "SkipButton";
    public const string FadeName = "FadeImage";

    /// <summary>The desktop's jump key presses the control of this name: the jump, the parachute, then the dive.</summary>
    public const string JumpControl = "jump";

    private static readonly Vector2 ActionSpot = new(-190f, -170f);
    private const float ActionSize = 180f;

    public static Button Build(CutSceneController c, int selected, string place)
    {
        // The caption sits on its own canvas under the main one, so the slides and the fade cover it.
        var captionCanvas = Canvas("CaptionCanvas", -1).Transform;
        var caption = Panel(captionCanvas, "MissionCaption", TopLeft, new Vector2(24f, 20f), new Vector2(360f, 74f), PanelColor).transform;
        Label(caption, "MissionTitle", TopLeft, new Vector2(18f, 6f), new Vector2(330f, 36f),
            "MISSION " + (selected + 1).ToString(CultureInfo.InvariantCulture) + " - INSERTION", 24f, Accent, TextAnchor.MiddleLeft, bold: true);
        Label(caption, "MissionPlace", TopLeft, new Vector2(18f, 40f), new Vector2(330f, 26f), place.ToUpperInvariant(), 16f, CaptionColor, TextAnchor.MiddleLeft, bold: true);

        var canvasObj = Canvas(CutSceneController.CanvasName, 0);
        var canvas = canvasObj.Transform;

        // 0..3: the buttons, all hidden until their moment (the skip button until set-up decides).
        var jump = UiBuilder.TouchButton(JumpButtonName, canvas, "JUMP", UiBuilder.BottomRight, ActionSpot, ActionSize);
        jump.controlName = JumpControl;
        jump.onClick.AddListener(c.jumpNow);
        PlayerControls.KeyCap(jump, false, JumpControl);
        c.jumpButton = Hidden(jump);

        var chute = UiBuilder.TouchButton(OpenParachuteName, canvas, "PARACHUTE", UiBuilder.BottomRight, ActionSpot, ActionSize);
        chute.controlName = JumpControl;
        chute.onClick.AddListener(c.openParachuteButton);
        PlayerControls.KeyCap(chute, false, JumpControl);
        c.openParachuteBtn = Hidden(chute);

        // The descent button acts on press and release; the jumper's own script is wired when he is made.
        // The jump key holds it too, as a finger would.
        var boost = UiBuilder.TouchButton(BoostName, canvas, "HOLD: DIVE", UiBuilder.BottomRight, ActionSpot, ActionSize);
        boost.controlName = JumpControl;
        PlayerControls.KeyCap(boost, false, JumpControl);
        c.boost = Hidden(boost);

        var skip = Button(canvas, SkipName, TopRight, new Vector2(-24f, 20f), new Vector2(170f, 60f), "SKIP", HomeColor, c.SkipButton);
        // Beside the jump, which the gamepad's A presses: a focus here would take it.
        skip.focusable = false;
        c.skipButton = Hidden(skip);

        // 4: the intro slides.
        IntroSlides.Build(canvas);

        // 5: the fade, over everything of this canvas and the caption below it.
        var fade = Cover(canvas, FadeName, Color.black, false);
        fade.gameObject.AddComponent<Animator>(a => a.controller = CutSceneFade.Controller);
        fade.gameObject.AddComponent<CutSceneFade>();
        c.fadeImage = fade.gameObject;
        return boost;
    }

    private static SceneObject Hidden(Button b)
    {
        b.gameObject.SetActive(false);
        return b.gameObject;
    }
}
