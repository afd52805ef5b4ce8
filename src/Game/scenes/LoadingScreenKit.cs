/*
 * Draws the scenery and progress display of a loading screen from plain shapes. A caller starts
 * with Backdrop, which creates the canvas and returns its transform, then passes that transform to
 * Title and Bar. Later shapes cover earlier ones, so the order of calls is the depth of the
 * picture. Bar also hands its text and fill image to the loading controller, which must happen
 * before the controller runs. WarmUp is independent of the drawing and queues code for
 * compilation.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;
using Game.menus;
using static Game.scenes.HudKit;

namespace Game.scenes;

/// <summary>
/// What the two loading screens share: a dusk over the desert drawn from shapes, the game's title and
/// the progress bar with its percentage, wired to a loading controller.
/// </summary>
internal static class LoadingScreenKit
{
    private static readonly Color SandLight = Color.FromHex("#d9b77e");
    private static readonly Color SandMid = Color.FromHex("#b98f58");
    private static readonly Color SandDark = Color.FromHex("#8a6238");
    private static readonly Color Silhouette = Color.FromHex("#2b2019");
    private static readonly Color Mesa = Color.FromHex("#6e4a35");

    /// <summary>A full-screen canvas with the desert backdrop; returns the canvas transform.</summary>
    public static Transform Backdrop(string name)
    {
        var canvas = Canvas(name, 0).Transform;
        // The canvas helper adds no RectTransform, so the root gets its own here, stretched to the
        // full screen.
        canvas.SceneObject.AddComponent<RectTransform>().Stretch();
        // Dusk sky in bands, darker at the top.
        string[] sky = { "#2a2438", "#4a3346", "#7a4a45", "#b06a45", "#d68f4f", "#e9b46a" };
        // Six bands of 72 reach down to y 432. Each is drawn one unit taller so that neighbours
        // overlap and no seam shows; the dunes and ground take over below.
        const float bandHeight = 72f;
        for (int i = 0; i < sky.Length; i++)
            Shape(canvas, "Sky " + i, new Vector2(0f, i * bandHeight), new Vector2(1280f, bandHeight + 1f), Color.FromHex(sky[i]));
        Shape(canvas, "SunGlow", new Vector2(820f, 230f), new Vector2(260f, 260f), new Color(1f, 0.85f, 0.55f, 0.18f), ImageShape.Circle);
        // Concentric with the glow: both have their middle at 950, 360. Move them together.
        Shape(canvas, "Sun", new Vector2(880f, 290f), new Vector2(140f, 140f), Color.FromHex("#f6d58e"), ImageShape.Circle);

        // Mesas on the horizon.
        Shape(canvas, "Mesa 0", new Vector2(60f, 350f), new Vector2(260f, 90f), Mesa, ImageShape.Rounded, 10f);
        // All three mesas end at y 440, whatever their height, so that the dunes drawn next hide
        // their rounded lower corners.
        Shape(canvas, "Mesa 1", new Vector2(250f, 380f), new Vector2(180f, 60f), Mesa, ImageShape.Rounded, 8f);
        Shape(canvas, "Mesa 2", new Vector2(1010f, 365f), new Vector2(230f, 75f), Mesa, ImageShape.Rounded, 10f);

        // Dunes, back to front.
        Shape(canvas, "Dune 0", new Vector2(-200f, 395f), new Vector2(1000f, 220f), SandLight, ImageShape.Circle);
        // The dunes are wide ellipses that run past the screen's sides, so only their crests are
        // seen: this one spans x 560 to 1560 on a canvas 1280 wide.
        Shape(canvas, "Dune 1", new Vector2(560f, 410f), new Vector2(1000f, 200f), SandLight, ImageShape.Circle);
        // Fills the canvas from y 470 to its bottom edge at 720. It covers the lower halves of the
        // two far dunes and lies behind the two near ones.
        Shape(canvas, "Ground", new Vector2(0f, 470f), new Vector2(1280f, 250f), SandMid);
        Shape(canvas, "Dune 2", new Vector2(-300f, 500f), new Vector2(1100f, 260f), Color.FromHex("#c9a46c"), ImageShape.Circle);
        Shape(canvas, "Dune 3", new Vector2(600f, 540f), new Vector2(1000f, 260f), SandDark, ImageShape.Circle);

        // A compound with a watchtower against the sun.
        Shape(canvas, "Wall", new Vector2(640f, 418f), new Vector2(330f, 34f), Silhouette);
        // Ends at y 452, level with the foot of the wall, and is darker than the silhouette so
        // that it reads as an opening.
        Shape(canvas, "Gate", new Vector2(760f, 428f), new Vector2(44f, 24f), Color.FromHex("#15100c"));
        // Reaches 4 units into the wall, which starts at y 418, so no sky shows between them.
        Shape(canvas, "House", new Vector2(690f, 384f), new Vector2(90f, 38f), Silhouette);
        // Tower, cabin and roof share the middle x 913 and overlap vertically, forming one outline
        // in front of the sun, which spans x 880 to 1020.
        Shape(canvas, "Tower", new Vector2(900f, 330f), new Vector2(26f, 100f), Silhouette);
        Shape(canvas, "Tower Cabin", new Vector2(884f, 310f), new Vector2(58f, 30f), Silhouette);
        Shape(canvas, "Tower Roof", new Vector2(878f, 302f), new Vector2(70f, 10f), Silhouette);
        Shape(canvas, "Flag Pole", new Vector2(660f, 340f), new Vector2(4f, 80f), Silhouette);
        Shape(canvas, "Flag", new Vector2(664f, 342f), new Vector2(34f, 20f), Silhouette);

        // A helicopter crossing the sky.
        var heli = Widget(canvas, "Helicopter", TopLeft, new Vector2(120f, 52f), new Vector2(260f, 80f)).Transform;
        // The parts are placed relative to the helicopter's own widget, so moving that widget
        // moves the whole aircraft.
        Shape(heli, "Heli Body", new Vector2(50f, 14f), new Vector2(96f, 40f), Silhouette, ImageShape.Circle);
        Shape(heli, "Heli Tail", new Vector2(136f, 25f), new Vector2(90f, 10f), Silhouette);
        Shape(heli, "Heli Fin", new Vector2(216f, 10f), new Vector2(10f, 26f), Silhouette);
        // Bridges the rotor, which ends at y 6, and the body, which starts at y 14. The struts
        // below join body and skid in the same way.
        Shape(heli, "Heli Mast", new Vector2(94f, 5f), new Vector2(7f, 11f), Silhouette);
        Shape(heli, "Heli Rotor", new Vector2(4f, 2f), new Vector2(190f, 4f), Silhouette);
        Shape(heli, "Heli Skid", new Vector2(58f, 60f), new Vector2(76f, 4f), Silhouette);
        Shape(heli, "Heli Strut", new Vector2(78f, 52f), new Vector2(4f, 9f), Silhouette);
        Shape(heli, "Heli Strut 2", new Vector2(112f, 52f), new Vector2(4f, 9f), Silhouette);

        return canvas;
    }

    /// <summary>The game's name in large letters with a caption under it.</summary>
    public static void Title(Transform canvas, float y, float size, string caption)
    {
        // Box and caption offset scale with the font: a size of 44 gives a box 57.2 high and puts
        // a caption 55 below y. An empty caption creates no label; null is not accepted.
        Label(canvas, "Title", TopCenter, new Vector2(0f, y), new Vector2(1100f, size * 1.3f), "SANDSTORM OPS", size, Accent, bold: true);
        if (caption.Length > 0)
            Label(canvas, "Caption", TopCenter, new Vector2(0f, y + size * 1.25f), new Vector2(900f, 30f), caption, 20f, TextColor, bold: true);
    }

    /// <summary>The progress bar, its "LOADING" caption and percentage, given to <paramref name="screen"/>.</summary>
    public static void Bar(Transform canvas, loding screen, string tip)
    {
        const float width = 760f;
        // A tip needs a taller panel, so it also starts higher: 584 + 118 ends at y 702, against
        // 592 + 88 = 680 without one. The extra 60 in width leaves 30 on each side of the bar.
        var panel = Panel(canvas, "LoadingPanel", TopCenter, new Vector2(0f, tip.Length > 0 ? 584f : 592f), new Vector2(width + 60f, tip.Length > 0 ? 118f : 88f), PanelColor).transform;
        var area = Widget(panel, "LoadingBar", TopCenter, new Vector2(0f, 14f), new Vector2(width, 100f)).Transform;
        Label(area, "LoadingCaption", TopLeft, new Vector2(0f, 0f), new Vector2(300f, 30f), "LOADING", 18f, CaptionColor, TextAnchor.MiddleLeft, bold: true);
        // The controller receives this label to update. Its starting text agrees with the empty
        // fill below.
        screen.progressText = Label(area, "progressText", TopRight, new Vector2(0f, -4f), new Vector2(160f, 36f), "0%", 28f, Accent, TextAnchor.MiddleRight, bold: true);
        var track = Panel(area, "BarTrack", TopLeft, new Vector2(0f, 36f), new Vector2(width, 20f), new Color(0f, 0f, 0f, 0.55f));
        // Half the track's height of 20, for round ends; the fill uses 7 for its height of 14.
        track.cornerRadius = 10f;
        // Inset by 3 on each side, which leaves 754 by 14 and a dark rim around the fill.
        var fill = Widget(track.transform, "slider", TopLeft, new Vector2(3f, 3f), new Vector2(width - 6f, 14f));
        screen.slider = fill.AddComponent<Image>(i =>
        {
            i.color = Accent;
            i.shape = ImageShape.Rounded;
            i.cornerRadius = 7f;
            // Progress is shown through fillAmount, from 0 to 1, while the rectangle keeps its
            // full width. Without the filled type the bar would appear complete from the start.
            i.type = ImageType.Filled;
            i.fillMethod = FillMethod.Horizontal;
            i.fillAmount = 0f;
            i.raycastTarget = false;
        });
        // Placed at 64, under the track that ends at 56, and inside the area's height of 100.
        if (tip.Length > 0)
            Label(area, "Tip", TopLeft, new Vector2(0f, 64f), new Vector2(width, 30f), tip, 18f, CaptionColor, TextAnchor.MiddleLeft);
    }

    /// <summary>A flat shape placed from the canvas's top-left corner that lets the pointer through.</summary>
    public static Image Shape(Transform parent, string name, Vector2 position, Vector2 size, Color color,
        ImageShape shape = ImageShape.Rectangle, float corner = 0f)
    {
        var obj = Widget(parent, name, TopLeft, position, size);
        return obj.AddComponent<Image>(i =>
        {
            i.color = color;
            i.shape = shape;
            // The radius is meant for rounded shapes; rectangles and circles here leave it at
            // zero.
            i.cornerRadius = corner;
            i.raycastTarget = false;
        });
    }

    /// <summary>The screen waits anyway: it compiles the game's code meanwhile, so the first frames of the menu and the level need not.</summary>
    public static void WarmUp()
    {
        // Queues two assemblies, the one that holds Runtime and the one this class is in, before
        // the object that carries the warm-up step is created.
        CodeWarmUp.Queue(typeof(Runtime).Assembly);
        CodeWarmUp.Queue(typeof(LoadingScreenKit).Assembly);
        new SceneObject("CodeWarmUp").AddComponent<CodeWarmUpStep>();
    }
}
