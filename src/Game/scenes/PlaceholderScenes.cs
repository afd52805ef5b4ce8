/*
 * Fills the scenes around the gameplay with a title card and a timed hop, so a run gets from
 * start-up to a level without input. Startup leads to the menu, the menu to loading and loading to
 * gameplay, while the cut-scene joins at loading. Each screen calls Card for its text and Hop for
 * the SceneHop object that waits and then switches.
 */
using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Prefs;
using Game.content;
using Game.game;
using static Game.scenes.HudKit;

namespace Game.scenes;

/// <summary>Start-up, menu, loading and cut-scene screens as plain title cards that lead on to a level.</summary>
public static class PlaceholderScenes
{
    public static void Startup()
    {
        new SceneObject("GameData").AddComponent<GameData>(d => d.Missions = GameContent.Missions);
        Card("SANDSTORM OPS", "Loading…");
        Hop(GameScenes.Menu, 0.6f, false);
    }

    public static void MainMenu()
    {
        new SceneObject("GameData").AddComponent<GameData>(d => d.Missions = GameContent.Missions);
        var menu = new SceneObject("MainMenu");
        menu.AddComponent<MenuStandIn>();
        // The stored level counts from zero, so 0 reads "Mission 1"; a missing key is taken as
        // level 0 too.
        int level = Prefs.HasKey(PrefKeys.SelectedLevel) ? Prefs.GetInt(PrefKeys.SelectedLevel) : 0;
        Card("SANDSTORM OPS", "Mission " + (level + 1).ToString(CultureInfo.InvariantCulture));
        Hop(GameScenes.Loading, 0.8f, false);
    }

    public static void Loading()
    {
        Card("LOADING", "");
        // The one hop that loads asynchronously; the other screens switch directly.
        Hop(GameScenes.Gameplay, 0.2f, true);
    }

    public static void CutScene()
    {
        Card("INSERTION", "");
        Hop(GameScenes.Loading, 0.6f, false);
    }

    private static void Hop(int target, float delay, bool async)
    {
        new SceneObject("SceneHop").AddComponent<SceneHop>(h =>
        {
            h.target = target;
            h.delay = delay;
            h.loadAsync = async;
        });
    }

    private static void Card(string title, string subtitle)
    {
        var canvas = Canvas("Card", 0).Transform;
        Cover(canvas, "Backdrop", Color.FromHex("#1b1f24"), false);
        Label(canvas, "Title", Center, new Vector2(0f, -30f), new Vector2(900f, 90f), title, 64f, Accent, bold: true);
        Label(canvas, "Subtitle", Center, new Vector2(0f, 50f), new Vector2(900f, 40f), subtitle, 26f, TextColor);
    }
}
