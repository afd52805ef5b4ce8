using Engine.Core;
using Game.content;
using Game.game;

namespace Game.scenes;

/// <summary>
/// Builds the chosen level once, and plays its first frames, in an engine of its own on the loading screen's worker.
/// The first build of a level in a process pays for much more than its objects: code compiled on first call, types
/// loaded, tables made. Paid here, the real build at the switch is left with the objects themselves. Nothing of the
/// rehearsal is kept: its engine, record and log are its own and go when it ends.
/// </summary>
public sealed class GameplayRehearsal
{
    /// <summary>Frames the rehearsal plays after its build: the first steps of the level's objects run once too.</summary>
    public const int Frames = 3;

    private static readonly RunLocal<bool> enabled = new(true);
    private static readonly RunLocal<GameplayRehearsal?> pending = new();

    private readonly int level;
    private readonly KeyValuePair<string, object>[] record;
    private readonly string contentRoot;
    private volatile bool done;

    private GameplayRehearsal(int level, KeyValuePair<string, object>[] record, string contentRoot)
    {
        this.level = level;
        this.record = record;
        this.contentRoot = contentRoot;
    }

    /// <summary>Whether the pre-level loading screen rehearses the level (on by default; a test compares both ways).</summary>
    public static bool Enabled
    {
        get => enabled.Value;
        set => enabled.Value = value;
    }

    /// <summary>
    /// On the engine's thread: a rehearsal of level <paramref name="level"/> (0-based) from a copy of the player's
    /// record as it is now, or null when rehearsals are off. Its <see cref="Run"/> is for the worker.
    /// </summary>
    public static GameplayRehearsal? Plan(int level)
    {
        if (!Enabled) return null;
        var r = new GameplayRehearsal(level, Runtime.Current!.Prefs.Entries.ToArray(), GameContent.Root);
        pending.Value = r;
        return r;
    }

    /// <summary>
    /// On the engine's thread, at the real build: whether level <paramref name="level"/> was rehearsed ahead (the
    /// worker has been waited for by then); a plan is taken once.
    /// </summary>
    public static bool TakeDone(int level)
    {
        var r = pending.Value;
        pending.Value = null;
        return r != null && r.done && r.level == level;
    }

    /// <summary>Rehearses on the calling thread; a failure comes out as the exception (the level is then built in full, as without one).</summary>
    public void Run()
    {
        using (var engine = new Runtime(new RuntimeOptions { Headless = true }))
        {
            GameContent.Root = contentRoot;
            foreach (var (key, value) in record)
            {
                switch (value)
                {
                    case int i: engine.Prefs.SetInt(key, i); break;
                    case float f: engine.Prefs.SetFloat(key, f); break;
                    case string s: engine.Prefs.SetString(key, s); break;
                }
            }
            engine.Prefs.SetInt(PrefKeys.SelectedLevel, level);
            GameScenes.Register(engine);
            engine.Scenes.LoadNow(GameScenes.Gameplay);
            for (int i = 0; i < Frames; i++) engine.RunFrame(1f / 60f);
        }
        done = true;
    }
}
