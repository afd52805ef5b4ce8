/*
 * Sets the stage for the enemy tests. Load opens the gameplay scene with a level layout that was
 * emptied and refilled by the caller, and the lookups then find soldiers, hit zones, the player
 * and played sounds in it. The layout has to be filled before the scene loads, since the soldiers
 * and walls are built from it. The lookups search the current scene on each call, so they need a
 * finished Load.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Game.content;
using Game.enemies;
using Game.game;
using Game.player;
using Game.scenes;

namespace Game.Tests.Enemies;

/// <summary>
/// A level of the real gameplay scene cleared down to a flat floor, the player at the origin and
/// the soldiers a test places; optional walls.
/// </summary>
internal static class EnemyLevel
{
    public const int Level = 2;

    public static GameRun Load(Action<LevelLayout> place, int? target = null)
    {
        var run = new GameRun(r =>
        {
            // TotalLevels is a count while Level is an index from 0, so index 2 needs three
            // levels.
            r.Prefs.SetInt(PrefKeys.TotalLevels, Level + 1);
            r.Prefs.SetInt(PrefKeys.SelectedLevel, Level);
            var layout = GameContent.Layout(Level)!;
            layout.boxes.Clear();
            // The box is 1 thick and centred at -0.5, so its top lies at y = 0; it reaches 60
            // units from the origin each way.
            layout.boxes.Add(new LevelBox { center = new Vector3(0f, -0.5f, 0f), size = new Vector3(120f, 1f, 120f), color = Color.FromHex("#b89a6a") });
            layout.enemies.Clear();
            layout.detectors.Clear();
            layout.pickups.Clear();
            layout.barrels.Clear();
            layout.introCamera = null;
            layout.playerStart = new LayoutPose();
            place(layout);
        });
        run.Runtime.Scenes.LoadNow(GameScenes.Gameplay);
        GameRun.CloseObjective();
        if (target is int t) run.Controller._selectedLevel!.target = t; // read at the first frame's start
        return run;
    }

    public static EnemyPlace Soldier(Vector3 at, TerroristAI.StartBehave start = TerroristAI.StartBehave.IDLE,
        TerroristAI.AlertBehave alert = TerroristAI.AlertBehave.WAYPOINTS, bool alerted = false, params Vector3[] route)
    {
        // The alerted argument is passed on as canAlertOther, and a soldier placed with it starts
        // out alerted.
        var place = new EnemyPlace { position = at, start = start, alert = alert, canAlertOther = alerted, detectorSize = new Vector3(10f, 4f, 10f) };
        place.route.AddRange(route);
        return place;
    }

    public static void Wall(LevelLayout layout, Vector3 center, Vector3 size) =>
        layout.boxes.Add(new LevelBox { center = center, size = size, color = Color.FromHex("#777777") });

    public static TerroristAI Enemy(int index) => GameRun.Object("Terrorist " + index).GetComponent<TerroristAI>()!;

    public static FPSPlayer Player => SceneObject.FindFirst<FPSPlayer>()!;

    public static Damage Zone(TerroristAI ai, string tag)
    {
        // Returns the first zone with the tag, which for the body is one of several.
        foreach (var zone in ai.gameObject.GetComponentsInChildren<Damage>())
            if (zone.gameObject.CompareTag(tag)) return zone;
        throw new InvalidOperationException("no zone tagged " + tag);
    }

    public static IEnumerable<string> Played =>
        ((SilentAudioBackend)AudioSystem.Current.Backend).Played.Select(p => p.Clip);

    /// <summary>
    /// Leaves out the height, so only distance along the floor counts.
    /// </summary>
    public static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));
}
