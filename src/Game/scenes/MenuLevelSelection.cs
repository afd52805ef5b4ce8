/*
 * Builds the mission selection panel and hands its live parts to the UIManager through fields: the
 * tile parent, the lock overlays, the briefing texts and the start panel. Build lays out the grid,
 * calls LevelTile once per level, adds the video offer below the last row and then lets
 * BuildBriefing fill the right side. A press on a tile goes to SelectLevel with the level's index
 * counted from zero. The child order under the tile parent matters: tiles come first in level
 * order, then the offer.
 */
using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.UI;
using Game.content;
using Game.menus;
using static Game.scenes.HudKit;

namespace Game.scenes;

/// <summary>
/// The "LevelSelection" panel: a 5×5 grid of level tiles with their lock overlays, the offer to open
/// the next level for a video (the grid's last child), and the briefing side with the typed objective.
/// </summary>
internal static class MenuLevelSelection
{
    public const int Columns = 5;
    /// <summary>
    /// Pitch is the tile plus a gap of 10. A row is 22 + 4 × 106 + 96 + 22 = 564 wide, which is the
    /// width Build gives the grid panel.
    /// </summary>
    private const float Tile = 96f, Pitch = 106f, Margin = 22f;

    /// <summary>
    /// Besides filling the menu's fields, this adds a LevelUnlockVideo component to the ads object,
    /// so that object must exist before the call.
    /// </summary>
    public static CanvasGroup Build(Transform canvas, UIManager menu, SceneObject ads)
    {
        var panel = MainMenuScene.Panel(canvas, "LevelSelection");
        var t = panel.transform;
        Cover(t, "LevelSelection Backdrop", new Color(0f, 0f, 0f, 0.35f), true);
        // Under the banner strip, which stands at the top centre while the menu is open.
        Label(t, "LevelSelectionTitle", TopCenter, new Vector2(0f, 52f), new Vector2(700f, 42f), "SELECT MISSION", 34f, Accent, bold: true);

        var grid = HudKit.Panel(t, "LevelGrid", TopLeft, new Vector2(60f, 96f), new Vector2(Margin * 2f + Pitch * (Columns - 1) + Tile, 612f), PanelColor).transform;
        var parent = Widget(grid, "LevelParent", TopLeft, Vector2.Zero, new Vector2(560f, 612f));
        menu.LevelParent = parent;
        // At least one tile is built even when the content reports no levels, so the first tile
        // and its focus exist.
        int count = Math.Max(1, GameContent.LevelCount);
        var locks = new List<SceneObject?>(count);
        for (int k = 0; k < count; k++)
        {
            var lockObj = LevelTile(parent.Transform, menu, k);
            // The first level has no lock, so the array is shifted by one: the overlay of level
            // index k sits at k - 1, and five levels give four entries.
            if (k > 0) locks.Add(lockObj);
        }
        menu.lockButtons = locks.ToArray();

        // The last child of the grid is no level: the offer of a video for the next level.
        var unlock = ads.AddComponent<LevelUnlockVideo>(u => u.uiManager = menu);
        // Rounds up to whole rows: 25 levels give 5, 26 give 6. Five rows put the offer at y 552
        // and its lower edge at 602, inside the panel's fixed height of 612, which does not grow
        // with the rows.
        int rows = (count + Columns - 1) / Columns;
        unlock.offer = Button(parent.Transform, "UnlockLevelVideo", TopLeft, new Vector2(Margin, Margin + rows * Pitch), new Vector2(Pitch * (Columns - 1) + Tile, 50f),
            "★ WATCH A VIDEO: OPEN THE NEXT MISSION", MainMenuScene.VideoColor, unlock.WatchForNextLevel).gameObject;

        BuildBriefing(t, menu);
        return panel;
    }

    /// <summary>One level's tile; returns its lock overlay (none for the first level).</summary>
    private static SceneObject? LevelTile(Transform parent, UIManager menu, int k)
    {
        // Fills row by row: index 7 is column 2, row 1, so it lands at (234, 128).
        var pos = new Vector2(Margin + (k % Columns) * Pitch, Margin + (k / Columns) * Pitch);
        string number = (k + 1).ToString(CultureInfo.InvariantCulture);
        var obj = Widget(parent, "LevelButton" + number, TopLeft, pos, new Vector2(Tile, Tile));
        obj.AddComponent<Image>(i => i.sprite = MenuArt.LevelTile);
        int level = k;
        // The listener passes the index, not the printed number: the tile marked 8 selects level
        // 7. Only the first tile asks for the starting focus.
        obj.AddComponent<Button>(b => b.focusFirst = k == 0).onClick.AddListener(() => menu.SelectLevel(level));
        Label(obj.Transform, "LevelButton" + number + " Number", Center, new Vector2(0f, -4f), new Vector2(Tile, 60f), number, 40f, TextColor, bold: true);
        if (k == 0) return null;

        // The lock lets presses through to the tile: a locked level answers with a message.
        var lockObj = Widget(obj.Transform, "LevelButton" + number + " Lock", Center, Vector2.Zero, new Vector2(Tile, Tile));
        lockObj.AddComponent<Image>(i =>
        {
            i.color = new Color(0.05f, 0.04f, 0.04f, 0.45f);
            i.shape = ImageShape.Rounded;
            // Equal to the corner radius painted into the level tile picture, so the shade follows
            // the plate's outline; change both together.
            i.cornerRadius = 14f;
            i.raycastTarget = false;
        });
        // Placed from the top right corner, so the negative x moves the padlock inwards.
        var padlock = Widget(lockObj.Transform, "LevelButton" + number + " Padlock", TopRight, new Vector2(-4f, 4f), new Vector2(34f, 34f));
        padlock.AddComponent<Image>(i =>
        {
            i.sprite = MenuArt.Padlock;
            i.raycastTarget = false;
        });
        return lockObj;
    }

    private static void BuildBriefing(Transform t, UIManager menu)
    {
        var side = HudKit.Panel(t, "LevelBriefing", TopLeft, new Vector2(660f, 96f), new Vector2(560f, 612f), PanelColor).transform;
        // The title, description, level and reward texts start empty and are reached later through
        // the menu's fields; only DescriptionTxt opens with a prompt.
        menu.MissionTitleTxt = Label(side, "MissionTitleTxt", TopLeft, new Vector2(28f, 20f), new Vector2(504f, 44f), "", 32f, Accent, TextAnchor.MiddleLeft, bold: true);
        menu.MissionDescriptionTxt = Label(side, "MissionDescriptionTxt", TopLeft, new Vector2(28f, 68f), new Vector2(504f, 72f), "", 19f, CaptionColor, TextAnchor.UpperLeft);
        UiBuilder.Image("BriefingRule", side, TopLeft, new Vector2(28f, 150f), new Vector2(504f, 2f), new Color(1f, 1f, 1f, 0.15f)).raycastTarget = false;
        Label(side, "BriefingCaption", TopLeft, new Vector2(28f, 164f), new Vector2(504f, 26f), "BRIEFING", 18f, CaptionColor, TextAnchor.MiddleLeft, bold: true);
        menu.DescriptionTxt = Label(side, "DescriptionTxt", TopLeft, new Vector2(28f, 196f), new Vector2(504f, 190f), "Choose a mission on the grid.", 25f, TextColor, TextAnchor.UpperLeft);
        menu.LevelTxt = Label(side, "LevelTxt", TopLeft, new Vector2(28f, 400f), new Vector2(230f, 44f), "", 28f, TextColor, TextAnchor.MiddleLeft, bold: true);
        var caption = Label(side, "RewardCaption", TopLeft, new Vector2(290f, 400f), new Vector2(110f, 44f), "REWARD", 18f, CaptionColor, TextAnchor.MiddleRight, bold: true);
        menu.RewardTxt = Label(side, "RewardTxt", TopLeft, new Vector2(410f, 400f), new Vector2(122f, 44f), "", 30f, Accent, TextAnchor.MiddleLeft, bold: true);
        // Comes after both labels because the component is given the reward text together with its
        // caption.
        caption.gameObject.AddComponent<RewardCaption>(c =>
        {
            c.reward = menu.RewardTxt;
            c.caption = caption;
        });

        var start = HudKit.Panel(side, "GameStartPanel", TopLeft, new Vector2(28f, 470f), new Vector2(504f, 112f), ButtonColor).transform;
        Label(start, "GameStartTitle", TopCenter, new Vector2(0f, 18f), new Vector2(480f, 44f), "DEPLOYING…", 34f, TextColor, bold: true);
        Label(start, "GameStartCaption", TopCenter, new Vector2(0f, 64f), new Vector2(480f, 30f), "Get ready, soldier.", 20f, CaptionColor);
        // The panel is built complete and only then switched off, so the menu has just to activate
        // it.
        menu.GameStartPanel = start.SceneObject;
        menu.GameStartPanel.SetActive(false);
    }
}
