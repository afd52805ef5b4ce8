using System.Diagnostics;
using System.Numerics;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Input;
using Engine.Prefs;
using Engine.UI;
using Game.content;
using Game.game;
using Game.store;

namespace Desktop.Host;

/// <summary>
/// Plays the whole game headless with seeded random input for a given simulated time: taps anywhere and on
/// whatever control is on screen, drags, the joystick, the game's buttons held and let go, levels picked,
/// pauses, the store, and ads finished, skipped and failed. After every simulated second it checks that no
/// exception was logged, that the cash is never negative and moved only by a reward, a purchase or a video,
/// that the open levels never fall nor pass the level count, and that the saved record on disk parses.
/// </summary>
public sealed class Monkey
{
    /// <summary>Simulated seconds before memory is first measured (a quarter of a shorter run): every scene has been built by then.</summary>
    public const double WarmUpSeconds = 600;

    private static readonly string[] GameButtons = { "fire", "aim", "reload", "jump", "crouch", "grenade", "weapon", "pickup", "pause" };
    private static readonly string[] AdCommands = { "ads finish", "ads finish", "ads skip", "ads abort", "ads fill off", "ads fill on", "ads fill on" };

    private readonly int seed;
    private readonly string dataDir;
    private readonly Random rand;
    private readonly List<string> violations = new();
    private readonly HashSet<string> said = new(StringComparer.Ordinal);
    private readonly List<(string Control, int ReleaseFrame)> held = new();
    private readonly HashSet<int> cashSteps = new();
    private int exceptions;
    private int scenes;
    private long actions;
    private int lastCash = -1;
    private int lastLevels;
    private int dragEndFrame = -1;
    private Vector2 dragAt;

    /// <param name="seed">Seed of the monkey's choices and of the game's own generator.</param>
    /// <param name="dataDir">Folder for the run's record and log.</param>
    public Monkey(int seed, string dataDir)
    {
        this.seed = seed;
        this.dataDir = dataDir;
        rand = new Random(seed);
    }

    /// <summary>Plays for <paramref name="seconds"/> simulated seconds; <paramref name="progress"/> hears a line every simulated 10 minutes.</summary>
    public MonkeyResult Run(double seconds, Action<string>? progress = null)
    {
        Directory.CreateDirectory(dataDir);
        var options = new HostOptions { Headless = true, Seed = seed, DataDir = dataDir, Scene = "0" };
        using var session = new Session(options);
        var runtime = session.Runtime;
        runtime.Console.Output = static _ => { };
        runtime.Log.Written += (level, text) =>
        {
            if (level == LogLevel.Error && text.Contains("Exception", StringComparison.Ordinal))
            {
                exceptions++;
                Violation("exception: " + text.Split('\n')[0]);
            }
        };
        runtime.Scenes.Loaded += _ => scenes++;
        AllowedCashSteps();
        session.Begin();

        const float dt = 1f / 60f;
        long rssStart = 0, heapStart = 0;
        int frames = (int)Math.Ceiling(seconds / dt);
        int nextAction = 30;
        for (int f = 1; f <= frames; f++)
        {
            if (f >= nextAction)
            {
                Act(runtime);
                nextAction = f + rand.Next(3, 40);
            }
            LiftDue(runtime);
            session.Frame(dt);
            CheckCash(runtime);
            if (f % 60 == 0) CheckSecond(runtime);
            if (rssStart == 0 && f * dt >= Math.Min(WarmUpSeconds, seconds / 4))
                (rssStart, heapStart) = Memory();
            if (progress != null && f % (600 * 60) == 0)
            {
                var (rss, heap) = Memory();
                progress(System.FormattableString.Invariant($"monkey at {f * dt:0} s: rss={rss >> 20}MB heap={heap >> 20}MB exceptions={exceptions} scenes={scenes} scene={runtime.Scenes.ActiveName}"));
            }
        }
        session.Finish();
        CheckRecordFile(runtime);
        var (rssEnd, heapEnd) = Memory();
        return new MonkeyResult(frames * (double)dt, exceptions, violations, rssStart, rssEnd, heapStart, heapEnd, actions, scenes);
    }

    private static (long Rss, long Heap) Memory()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        using var self = Process.GetCurrentProcess();
        return (self.WorkingSet64, GC.GetTotalMemory(false));
    }

    // One random input.
    private void Act(Runtime runtime)
    {
        actions++;
        var input = InputSystem.Current;
        var size = input.ScreenSize;
        int frame = runtime.Time.FrameCount;
        int roll = rand.Next(100);
        if (roll < 40) TapAControl();
        else if (roll < 55)
        {
            // A tap anywhere.
            var at = new Vector2(rand.NextSingle() * size.X, rand.NextSingle() * size.Y);
            input.PointerDown(1, at);
            input.PointerUp(1, at);
        }
        else if (roll < 65)
        {
            // A drag: on the right half it is the look pad.
            if (dragEndFrame >= 0) return;
            dragAt = new Vector2((0.5f + rand.NextSingle() * 0.5f) * size.X, rand.NextSingle() * size.Y);
            input.PointerDown(2, dragAt);
            dragEndFrame = frame + rand.Next(5, 60);
        }
        else if (roll < 75)
        {
            if (UiSystem.Current.FindControl("move") == null) return;
            Execute(runtime, rand.Next(4) == 0 ? "stick 0 0" : System.FormattableString.Invariant($"stick {rand.NextSingle() * 2 - 1:0.00} {rand.NextSingle() * 2 - 1:0.00}"));
        }
        else if (roll < 85)
        {
            // A game button, as its key would: held a moment, then let go.
            var name = GameButtons[rand.Next(GameButtons.Length)];
            if (UiSystem.Current.FindControl(name) is { } c && UiSystem.Current.Press(c)) held.Add((name, frame + rand.Next(1, 90)));
        }
        else if (roll < 93) Execute(runtime, AdCommands[rand.Next(AdCommands.Length)]);
        // No finger reaches past an ad on screen: the console's scene changes wait until it is closed.
        else if (roll < 97 && Engine.Platform.Ads.AdSystem.Current.Card != null) return;
        else if (roll < 96) Execute(runtime, "level " + rand.Next(GameContent.LevelCount));
        else if (roll < 97) Execute(runtime, "scene 1");
        else if (UiSystem.Current.FindControl("look") == null) return;
        // In a level now and then: a won level (every soldier down) or a lost one, so the pay and the unlocks run too.
        else if (roll < 98) Execute(runtime, rand.Next(3) == 0 ? "hurt 40" : "killall");
        else Execute(runtime, "look " + rand.Next(-300, 300) + " " + rand.Next(-200, 200));
    }

    private static void Execute(Runtime runtime, string line) => runtime.Console.Execute(line);

    // A finger on a control that is on screen and takes input: the way through menus, the store and pauses.
    private void TapAControl()
    {
        var controls = UiSystem.Current.Controls;
        if (controls.Count == 0) return;
        for (int tries = 0; tries < 8; tries++)
        {
            var c = controls[rand.Next(controls.Count)];
            if (c == null || !c.isActiveAndEnabled || !c.IsInteractable()) continue;
            var r = c.rect;
            if (r.width <= 0 || r.height <= 0) continue;
            var at = r.center * c.canvasScale;
            InputSystem.Current.PointerDown(3, at);
            InputSystem.Current.PointerUp(3, at);
            return;
        }
    }

    private void LiftDue(Runtime runtime)
    {
        int frame = runtime.Time.FrameCount;
        for (int i = held.Count - 1; i >= 0; i--)
        {
            if (held[i].ReleaseFrame > frame) continue;
            if (UiSystem.Current.FindControl(held[i].Control) is { } c) UiSystem.Current.Release(c);
            held.RemoveAt(i);
        }
        if (dragEndFrame < 0) return;
        var input = InputSystem.Current;
        if (frame >= dragEndFrame)
        {
            input.PointerUp(2, dragAt);
            dragEndFrame = -1;
            return;
        }
        dragAt += new Vector2(rand.NextSingle() * 40 - 20, rand.NextSingle() * 30 - 15);
        input.PointerMove(2, dragAt);
    }

    // Cash moves only by a level's reward, a video's pay, a price paid or a cash pack.
    private void AllowedCashSteps()
    {
        foreach (var mission in GameContent.Missions)
            foreach (var level in mission.Levels) cashSteps.Add(level.reward);
        cashSteps.Add(VexilRewardedVideoCalling.VideoReward);
        var store = StoreFile.Load();
        foreach (var item in store.items) cashSteps.Add(-item.price);
        foreach (var pack in store.cashPacks) cashSteps.Add(InappGrants.PackCash(pack.id));
    }

    private void CheckCash(Runtime runtime)
    {
        var prefs = runtime.Prefs;
        if (!prefs.HasKey(PrefKeys.TotalCash)) return;
        int cash = prefs.GetInt(PrefKeys.TotalCash);
        if (cash < 0) Violation($"cash is {cash}");
        if (lastCash >= 0 && cash != lastCash && !cashSteps.Contains(cash - lastCash) && cash != RecordValues.MaxCash)
            Violation($"cash moved by {cash - lastCash} in {runtime.Scenes.ActiveName}, not a reward, a price or a video");
        lastCash = cash;
    }

    private void CheckSecond(Runtime runtime)
    {
        var prefs = runtime.Prefs;
        if (prefs.HasKey(PrefKeys.TotalLevels))
        {
            int levels = prefs.GetInt(PrefKeys.TotalLevels);
            if (levels < lastLevels) Violation($"open levels fell from {lastLevels} to {levels}");
            if (levels > GameContent.LevelCount) Violation($"open levels are {levels}, past the {GameContent.LevelCount} levels");
            if (levels < 1) Violation($"open levels are {levels}");
            lastLevels = Math.Max(lastLevels, levels);
        }
        if (runtime.Time.FrameCount % 600 == 0) CheckRecordFile(runtime);
    }

    private void CheckRecordFile(Runtime runtime)
    {
        var path = runtime.Prefs.FilePath;
        if (path == null || !File.Exists(path)) return;
        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (IOException) { return; } // a save renaming the file that moment
        if (!PreferenceStore.TryParseRecord(bytes, out var error)) Violation($"the saved record does not parse: {error}");
    }

    private void Violation(string what)
    {
        if (said.Add(what)) violations.Add(what);
    }
}
