/*
 * Assembles the loading screen in one pass: the shared game data, ads and code warm-up first, then
 * the backdrop, the briefing card and the progress bar. The stored level selection decides the
 * number, place, objective and tip, and a selection outside the level list still gives a complete
 * screen with place and objective left empty. The loading controller is attached last.
 */
using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Prefs;
using Engine.UI;
using Game.content;
using Game.game;
using Game.menus;
using static Game.scenes.HudKit;

namespace Game.scenes;

/// <summary>
/// Builds the pre-level loading screen "Loading 1" (build index 2): the chosen level's number, place and
/// objective, a tip for the fight ahead, and the bar that leads into the gameplay scene.
/// </summary>
public static class LoadingScene
{
    /// <summary>
    /// Any number of tips works as long as there is at least one, because the index is taken modulo
    /// the length.
    /// </summary>
    private static readonly string[] Tips =
    {
        "Headshots drop a soldier at once, whatever the gun.",
        "Aim before you fire: the shots go where the sights point.",
        "Every shot alerts the soldiers near where it lands.",
        "A grenade thrown behind cover clears the whole corner.",
        "Reload behind a wall, not in the open.",
        "Red barrels explode: lure soldiers next to them.",
        "Sprint by pushing the stick all the way forward.",
        "Crouch to steady your aim and make yourself smaller.",
        "Pick up the guns fallen soldiers leave behind.",
    };

    public static void Build()
    {
        new SceneObject("GameData").AddComponent<GameData>(d => d.Missions = GameContent.Missions);
        AdsKit.AddTo();
        LoadingScreenKit.WarmUp();

        int selected = Prefs.GetInt(PrefKeys.SelectedLevel);
        var levels = GameContent.Missions[0].Levels;
        // As an unsigned number a negative selection becomes huge, so this one comparison rejects
        // both ends: -1 turns into 4294967295.
        bool known = (uint)selected < (uint)levels.Length;
        string objective = known ? levels[selected].getObjective() : "";
        string place = known ? GameContent.Layout(selected)?.name ?? "" : "";

        var canvas = LoadingScreenKit.Backdrop("Loading 1");
        // Low enough to stand clear of the banner strip along the top edge.
        LoadingScreenKit.Title(canvas, 58f, 44f, "");

        var card = Panel(canvas, "Briefing", TopCenter, new Vector2(0f, 130f), new Vector2(640f, 250f), PanelColor).transform;
        // The stored index counts from zero, so 0 shows as 1; negative values also show as 1.
        string number = (Math.Max(0, selected) + 1).ToString(CultureInfo.InvariantCulture);
        Label(card, "LevelNumber", TopCenter, new Vector2(0f, 20f), new Vector2(600f, 54f), "MISSION " + number, 44f, Accent, bold: true);
        Label(card, "PlaceName", TopCenter, new Vector2(0f, 78f), new Vector2(600f, 28f), place.ToUpperInvariant(), 18f, CaptionColor, bold: true);
        // The panel's usual outline of 1.5 would swamp a line only 2 high.
        Panel(card, "Rule", TopCenter, new Vector2(0f, 116f), new Vector2(520f, 2f), new Color(1f, 1f, 1f, 0.18f)).outlineWidth = 0f;
        Label(card, "Objective", TopCenter, new Vector2(0f, 128f), new Vector2(580f, 100f), objective, 24f, TextColor);

        var screen = new loding1();
        // The unsigned remainder stays within the array for any selection: with nine tips, 10
        // picks index 1 and -1 picks index 3. Bar also fills in the controller's text and image,
        // so it comes before the attach.
        LoadingScreenKit.Bar(canvas, screen, "TIP  " + Tips[(uint)selected % (uint)Tips.Length]);
        canvas.SceneObject.Attach(screen);
    }
}
