/*
 * Builds the mission briefing: one hidden full-screen panel holding a backdrop, three hidden
 * slides and a skip button. Build takes the texts from the first mission and its first level, and
 * hands the slides to the firstcutsceen component, which runs them once the panel is shown. Slide
 * lays out the card that all three share and calls the map function it was given to draw inside
 * the map area. The map functions place everything through Shape, Town and Marker, in units
 * measured from the top-left of that 468 by 368 area.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;
using Game.content;
using Game.menus;
using static Game.scenes.HudKit;

namespace Game.scenes;

/// <summary>
/// The three intro slides of the first mission — the region, the target compound, the drop — as briefing
/// cards drawn from shapes, with the skip button that goes on to the pre-level loading screen.
/// </summary>
public static class IntroSlides
{
    private static readonly Color Sand = Color.FromHex("#c8a46a");
    private static readonly Color SandDeep = Color.FromHex("#b08a52");
    private static readonly Color Road = Color.FromHex("#8a7150");
    private static readonly Color Building = Color.FromHex("#5a4634");
    private static readonly Color Wall = Color.FromHex("#3b2d22");
    /// <summary>
    /// Marks the player's side on the maps: the route to the gate, the flight path and the drop
    /// zone. The key shows the same colour.
    /// </summary>
    private static readonly Color Friendly = Color.FromHex("#4fb06a");
    private static readonly Color Grid = new(0f, 0f, 0f, 0.10f);

    /// <summary>Builds the slides panel under <paramref name="parent"/>, inactive; the slides start when it is first shown.</summary>
    public static SceneObject Build(Transform parent)
    {
        var panel = new SceneObject("IntroSlides", parent);
        panel.AddComponent<RectTransform>().Stretch();
        // Switched off before the controller is added, so the slides do not begin while their
        // images are still unassigned.
        panel.SetActive(false);
        // First child, so it lies behind the slides, and it catches the pointer to keep whatever
        // is under the panel from being pressed.
        Cover(panel.Transform, "IntroSlides Backdrop", Color.FromHex("#14171b"), true);

        var mission = GameContent.Missions[0];
        // A mission without levels yields an empty objective, and the second card then shows only
        // the sentence about the gate.
        string objective = mission.Levels.Length > 0 ? mission.Levels[0].getObjective() : "";

        var slides = panel.AddComponent<firstcutsceen>();
        slides.Image1 = Slide(panel.Transform, "Image1", 1, "THE REGION",
            mission.description + " Your first task waits in the south.", RegionMap);
        slides.Image2 = Slide(panel.Transform, "Image2", 2, "THE TARGET",
            objective + " The gate on the east side is the only way in.", CompoundMap);
        slides.Image3 = Slide(panel.Transform, "Image3", 3, "THE DROP",
            "A helicopter takes you in low over the dunes. Jump, open your parachute and land west of the compound. From there it is up to you.", DropMap);

        // Anchored to the bottom-right corner, so the negative offsets move it inwards. It is
        // created after the slides to stay on top of them, and belongs to the panel rather than to
        // one slide, so it remains while they change.
        Button(panel.Transform, "SlidesSkip", new Vector2(1f, 1f), new Vector2(-40f, -32f), new Vector2(200f, 60f), "SKIP", ButtonColor, slides.skip).focusFirst = true;
        return panel;
    }

    private static SceneObject Slide(Transform parent, string name, int number, string title, string text, Action<Transform> map)
    {
        var slide = new SceneObject(name, parent);
        slide.AddComponent<RectTransform>().Stretch();
        // Each slide is returned hidden; showing it is left to the controller.
        slide.SetActive(false);
        var card = Panel(slide.Transform, name + " Card", Center, new Vector2(0f, -30f), new Vector2(1040f, 540f), PanelColor).transform;
        // The total is written into the text, so adding or removing a slide means changing it here
        // too.
        Label(card, name + " Step", TopLeft, new Vector2(40f, 26f), new Vector2(400f, 24f),
            "BRIEFING  " + number + " / 3", 16f, CaptionColor, TextAnchor.MiddleLeft, bold: true);
        Label(card, name + " Title", TopLeft, new Vector2(40f, 52f), new Vector2(460f, 50f), title, 40f, Accent, TextAnchor.MiddleLeft, bold: true);

        var frame = Panel(card, name + " Map", TopLeft, new Vector2(40f, 118f), new Vector2(480f, 380f), Color.FromHex("#0d0f12"));
        frame.cornerRadius = 8f;
        // Inset by 6 on each side of the 480 by 380 frame, which leaves 468 by 368 for the map and
        // a dark border around it.
        var mapArea = Widget(frame.transform, name + " MapArea", TopLeft, new Vector2(6f, 6f), new Vector2(468f, 368f)).Transform;
        Shape(mapArea, "Ground", 0f, 0f, 468f, 368f, Sand);
        // Five lines split the width into six columns, since 468 / 6 = 78. The four horizontal
        // ones below make five rows, since 368 / 5 = 73.6.
        for (int i = 1; i < 6; i++) Shape(mapArea, "Grid V" + i, i * 78f, 0f, 1f, 368f, Grid);
        for (int i = 1; i < 5; i++) Shape(mapArea, "Grid H" + i, 0f, i * 73.6f, 468f, 1f, Grid);
        // Runs after the ground and grid so the map covers them, and before the north mark so that
        // stays on top.
        map(mapArea);
        Shape(mapArea, "North", 430f, 12f, 24f, 24f, new Color(0f, 0f, 0f, 0.35f), ImageShape.Circle);
        Label(mapArea, "North Letter", TopLeft, new Vector2(430f, 12f), new Vector2(24f, 24f), "N", 14f, TextColor, bold: true);

        var body = Label(card, name + " Text", TopLeft, new Vector2(560f, 130f), new Vector2(440f, 300f), text, 24f, TextColor, TextAnchor.UpperLeft);
        body.lineSpacing = 1.35f;

        // The map's key, the same on every card.
        var key = Widget(card, name + " Key", TopLeft, new Vector2(560f, 398f), new Vector2(440f, 100f)).Transform;
        // These colours must match the ones the map functions use, or the key misleads.
        KeyEntry(key, 0, DangerColor, "HOSTILES");
        KeyEntry(key, 1, Friendly, "YOU AND YOUR WAY IN");
        KeyEntry(key, 2, Accent, "OBJECTIVE");
        return slide;
    }

    private static void RegionMap(Transform m)
    {
        Shape(m, "Dune A", 10f, 24f, 190f, 110f, SandDeep, ImageShape.Circle);
        Shape(m, "Dune B", 262f, 262f, 196f, 96f, SandDeep, ImageShape.Circle);
        Shape(m, "Wadi", 0f, 150f, 468f, 16f, Color.FromHex("#a3824e"));
        Shape(m, "Highway", 214f, 0f, 10f, 368f, Road);
        Shape(m, "Track", 60f, 250f, 400f, 6f, Road);
        // Each town has a hostile marker 12 right of and 12 below its position, for example 250,
        // 40 and 262, 52. Move the two together.
        Town(m, "Town North", 250f, 40f);
        Town(m, "Town East", 360f, 120f);
        Town(m, "Town West", 70f, 190f);
        Marker(m, "Hostile 1", 262f, 52f, DangerColor);
        Marker(m, "Hostile 2", 372f, 132f, DangerColor);
        Marker(m, "Hostile 3", 82f, 202f, DangerColor);
        // The first target, ringed.
        Shape(m, "Target Ring", 140f, 270f, 64f, 64f, Accent, ImageShape.Circle).color = Accent.WithAlpha(0.35f);
        // Centred in the ring: both have their middle at 172, 302.
        Shape(m, "Target", 158f, 288f, 28f, 28f, Wall);
        Label(m, "Target Name", TopLeft, new Vector2(90f, 332f), new Vector2(170f, 24f), "COMPOUND", 15f, TextColor, bold: true);
    }

    private static void CompoundMap(Transform m)
    {
        // Left, top, width and height of the compound, and the wall thickness. The yard spans 110
        // to 360 across and 60 to 300 down, and the buildings and guards are offsets from its
        // corner.
        const float x = 110f, y = 60f, w = 250f, h = 240f, t = 8f;
        Shape(m, "Yard", x, y, w, h, SandDeep);
        Shape(m, "Wall N", x, y, w, t, Wall);
        Shape(m, "Wall S", x, y + h - t, w, t, Wall);
        Shape(m, "Wall W", x, y, t, h, Wall);
        // The east wall is in two pieces to leave an opening: the upper ends at y 150 and the
        // lower starts at y 210.
        Shape(m, "Wall E Upper", x + w - t, y, t, 90f, Wall);
        Shape(m, "Wall E Lower", x + w - t, y + 150f, t, h - 150f, Wall);
        // Sits in the 60-high opening with 6 free above and below, from y 156 to 204. Its middle,
        // y 180, is also that of the route dots. Those start at a fixed x of 440, so they need
        // moving by hand if x or w changes.
        Shape(m, "Gate", x + w - 4f, y + 96f, 14f, 48f, Accent.WithAlpha(0.8f));
        Shape(m, "House", x + 30f, y + 30f, 90f, 70f, Building);
        Shape(m, "Shed", x + 150f, y + 160f, 60f, 50f, Building);
        Shape(m, "Tower", x + 20f, y + 180f, 30f, 30f, Building);
        Marker(m, "Guard 1", x + 140f, y + 50f, DangerColor);
        Marker(m, "Guard 2", x + 60f, y + 130f, DangerColor);
        Marker(m, "Guard 3", x + 190f, y + 120f, DangerColor);
        // The way in: from the east, dotted, to the gate.
        for (int i = 0; i < 5; i++) Shape(m, "Route " + i, 440f - i * 16f, y + 117f, 8f, 6f, Friendly);
        Label(m, "Gate Name", TopLeft, new Vector2(x + w + 14f, y + 70f), new Vector2(90f, 22f), "GATE", 15f, TextColor, bold: true);
    }

    private static void DropMap(Transform m)
    {
        // The flight path over the dunes, then the landing west of the compound.
        Shape(m, "Dune A", 270f, 30f, 140f, 70f, SandDeep, ImageShape.Circle);
        Shape(m, "Dune B", 20f, 262f, 200f, 90f, SandDeep, ImageShape.Circle);
        // Eleven dashes descend from 30, 80 to 250, 170, ending at the left edge of the drop ring.
        // Moving the ring means changing the steps of 22 and 9 as well.
        for (int i = 0; i < 11; i++) Shape(m, "Flight " + i, 30f + i * 22f, 80f + i * 9f, 12f, 5f, Friendly);
        Shape(m, "Drop Ring", 250f, 150f, 76f, 76f, Friendly.WithAlpha(0.35f), ImageShape.Circle);
        // Shares its middle, 288, 188, with the ring, and lies left of the compound, which starts
        // at x 350, to agree with the card's text.
        Shape(m, "Drop", 276f, 176f, 24f, 24f, Friendly, ImageShape.Circle);
        Label(m, "Drop Name", TopLeft, new Vector2(218f, 230f), new Vector2(140f, 22f), "DROP ZONE", 15f, TextColor, bold: true);
        Shape(m, "Compound", 350f, 200f, 80f, 76f, Wall);
        // Inset by 8 on each side, so the shape beneath shows as a wall around it.
        Shape(m, "Compound Yard", 358f, 208f, 64f, 60f, SandDeep);
        Shape(m, "Compound House", 364f, 214f, 28f, 24f, Building);
        Marker(m, "Hostiles", 398f, 240f, DangerColor);
    }

    /// <summary>
    /// Rows are 32 apart and counted from zero, so three fill 96 of the key's 100. The dot's offset
    /// of 8 centres its 14 units on the 30-high label.
    /// </summary>
    private static void KeyEntry(Transform key, int row, Color color, string text)
    {
        Shape(key, text + " Dot", 4f, row * 32f + 8f, 14f, 14f, color, ImageShape.Circle);
        Label(key, text + " Key", TopLeft, new Vector2(30f, row * 32f), new Vector2(400f, 30f), text, 17f, CaptionColor, TextAnchor.MiddleLeft, bold: true);
    }

    /// <summary>
    /// Three blocks within 42 by 36 units, with x and y as the top-left corner.
    /// </summary>
    private static void Town(Transform m, string name, float x, float y)
    {
        Shape(m, name + " 1", x, y, 22f, 18f, Building);
        Shape(m, name + " 2", x + 26f, y + 4f, 16f, 16f, Building);
        Shape(m, name + " 3", x + 6f, y + 22f, 18f, 14f, Building);
    }

    /// <summary>
    /// x and y give the top-left of the 12-wide dot, not its middle. The halo is twice as wide and
    /// starts 6 earlier both ways, so the two share a centre.
    /// </summary>
    private static void Marker(Transform m, string name, float x, float y, Color color)
    {
        Shape(m, name + " Halo", x - 6f, y - 6f, 24f, 24f, color.WithAlpha(0.35f), ImageShape.Circle);
        Shape(m, name, x, y, 12f, 12f, color, ImageShape.Circle);
    }

    private static Image Shape(Transform parent, string name, float x, float y, float w, float h, Color color, ImageShape shape = ImageShape.Rectangle) =>
        LoadingScreenKit.Shape(parent, name, new Vector2(x, y), new Vector2(w, h), color, shape);
}
