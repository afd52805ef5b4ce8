using Engine.Core;
using Engine.Diagnostics;
using Engine.Prefs;
using Engine.UI;
using Game.content;
using Game.game;
using Game.scenes;

namespace Game.Tests;

/// <summary>One headless run of the game, with its log kept and receivers standing in for the ad and banner controllers.</summary>
internal sealed class GameRun : IDisposable
{
    public const float Frame = 1f / 60f;

    /// <param name="dataDir">A folder for the record and the game's files; null keeps everything in memory.</param>
    public GameRun(Action<Runtime>? beforeFirstScene = null, string? dataDir = null)
    {
        Runtime = new Runtime(new RuntimeOptions { Seed = 11, Headless = true, DataDir = dataDir });
        if (ContentRoot != null) GameContent.Root = ContentRoot;
        // Lines as characters, each distinct line made a string once: a fight's repeated lines allocate nothing in the tests that count bytes.
        var known = new Dictionary<string, string>().GetAlternateLookup<ReadOnlySpan<char>>();
        Runtime.Log.WrittenChars += (level, text) =>
        {
            if (!known.TryGetValue(text, out var line)) known[text] = line = text.ToString();
            Lines.Add((level, line));
        };
        Runtime.Console.Output = Replies.Add;
        GameScenes.Register(Runtime);
        beforeFirstScene?.Invoke(Runtime);
        Runtime.Scenes.Loaded += _ => AddAdReceivers();
    }

    public Runtime Runtime { get; }

    /// <summary>A content folder for the runs this thread starts, instead of the shipped one (null: the shipped one).</summary>
    [ThreadStatic] internal static string? ContentRoot;

    /// <summary>Runs <paramref name="play"/>, whose runs read their content from <paramref name="root"/> instead of the shipped folder.</summary>
    public static void WithContent(string root, Action play)
    {
        var outer = ContentRoot;
        ContentRoot = root;
        try { play(); }
        finally { ContentRoot = outer; }
    }

    public List<(LogLevel Level, string Text)> Lines { get; } = new();

    public List<string> Replies { get; } = new();

    /// <summary>Messages received by "AdsController" and "BannerController", in order.</summary>
    public List<string> AdMessages { get; } = new();

    public IEnumerable<string> Errors => Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text);

    public PreferenceStore Prefs => Runtime.Prefs;

    /// <summary>
    /// Loads the gameplay scene with a chosen level, as the loading screen would. The level waits behind its
    /// objective panel; unless <paramref name="keepObjective"/>, the panel is closed before the first frame,
    /// as a player who has read it would. Unless <paramref name="tutorial"/>, the record says the first level's
    /// tutorial has begun, so every control is there from the start.
    /// </summary>
    public static GameRun Level(int selected, Action<PreferenceStore>? record = null, bool keepObjective = false, bool tutorial = false)
    {
        var run = new GameRun(r =>
        {
            r.Prefs.SetInt(PrefKeys.TotalLevels, 1);
            r.Prefs.SetInt(PrefKeys.SelectedLevel, selected);
            if (!tutorial) r.Prefs.SetInt(PrefKeys.TutorialStart, 1);
            record?.Invoke(r.Prefs);
        });
        run.Runtime.Scenes.LoadNow(GameScenes.Gameplay);
        if (!keepObjective) CloseObjective();
        return run;
    }

    /// <summary>Closes the objective panel if it is open, as its start button does.</summary>
    public static void CloseObjective() => SceneObject.FindFirst<LevelObjective>()?.ClosingPanel();

    public void Frames(int n, float dt = Frame)
    {
        for (int i = 0; i < n; i++) Runtime.RunFrame(dt);
    }

    public void Seconds(float s) => Frames((int)MathF.Ceiling(s / Frame - 1e-3f));

    public void Run(string command) => Runtime.Console.Execute(command);

    /// <summary>Taps an on-screen control by name; the press lands now and the release two frames on, which clicks it.</summary>
    public void Tap(string control)
    {
        Run("tap " + control);
        Frames(2);
    }

    public GameplayController Controller => SceneObject.FindFirst<GameplayController>()!;

    public GameManager Manager => GameManager.instance!;

    public static SceneObject Object(string name) => SceneObject.Find(name) ?? throw new InvalidOperationException($"no active object {name}");

    public static bool IsActive(SceneObject? obj) => obj != null && obj.ActiveInHierarchy;

    public static string TextOf(string name) => Object(name).GetComponent<Text>()!.text;

    public int Count(string adMessage) => AdMessages.Count(m => m == adMessage);

    public int LogCount(string text) => Lines.Count(l => l.Text == text);

    // The recorder rides on the scene's own ad objects, so the real controllers still get every message;
    // a scene without them gets stand-in objects. The banner controller outlives its scene: one recorder on it.
    private void AddAdReceivers()
    {
        foreach (var name in new[] { "AdsController", "BannerController" })
        {
            var target = SceneObject.Find(name) ?? new SceneObject(name);
            if (target.GetComponent<AdRecorder>() == null) target.AddComponent<AdRecorder>(a => a.Sink = AdMessages);
        }
    }

    public void Dispose()
    {
        Runtime.Time.TimeScale = 1f;
        Runtime.Dispose();
    }
}
