/*
 * Turns the program's arguments into a HostOptions, or into null when the run must not start. The
 * library first parses the text and runs the validators attached to single options; then come the
 * checks that span options or need the engine, such as the scene's name; the data folder is chosen
 * at the end. A failing stage returns at once with its message, so later stages may rely on what
 * earlier ones checked. Check and ParseSize serve the first stage, ChooseDataDir the last.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;

namespace Desktop.Host;

/// <summary>The program's options. A bad option or value gives a message and no run.</summary>
public static class CommandLine
{
    /// <summary>Parses the arguments; null with <paramref name="error"/> set when they are bad (null error: help was shown).</summary>
    public static HostOptions? Parse(string[] args, out string? error)
    {
        error = null;
        var headless = new Option<bool>("--headless") { Description = "No window and no audio device; fixed frame time." };
        // With a default the value is 1/60 whether or not the option was typed, so code that needs
        // to know must ask the parse result, not compare values.
        var frameTime = new Option<float>("--frame-time") { Description = "Fixed frame time, seconds (headless: default 1/60; in a window: steps by it instead of the clock).", DefaultValueFactory = _ => 1f / 60f };
        // There is no default here, so a missing option reads as 0, the same as typing 0.
        var frames = new Option<int>("--frames") { Description = "Stop after N frames." };
        var seconds = new Option<float>("--seconds") { Description = "Stop after S seconds of real time (simulated when headless)." };
        var scene = new Option<string>("--scene") { Description = "First scene, by build index or name.", DefaultValueFactory = _ => "0" };
        var dataDir = new Option<string>("--data-dir") { Description = "Folder of the saved record, the log and screenshots." };
        var seed = new Option<int>("--seed") { Description = "Seed of the run's random generator.", DefaultValueFactory = _ => 1 };
        var log = new Option<bool>("--log") { Description = "Engine log also to standard output." };
        var exec = new Option<string>("--exec") { Description = "Console commands, separated by ';'; \"@T cmd\" waits for real time T." };
        var prefs = new Option<bool>("--prefs") { Description = "At exit, print every stored key as key=value." };
        var stats = new Option<bool>("--stats") { Description = "At exit, print frame statistics." };
        var screenshot = new Option<string>("--screenshot") { Description = "Write a PNG of the last frame to PATH before exit." };
        var window = new Option<string>("--window") { Description = "Window size WxH.", DefaultValueFactory = _ => "1280x720" };
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Start in fullscreen." };
        var noMsaa = new Option<bool>("--no-msaa") { Description = "No multisampled edges (faster on software renderers)." };
        var uiDirect = new Option<bool>("--ui-direct") { Description = "Draw the interface straight onto the screen every frame, without its cached picture (to compare the two)." };
        var dumpDraw = new Option<string>("--dump-draw") { Description = "At exit, draw the last frame once more and write what it drew (meshes, views, quads) to FILE, for the drawing baseline in bench/." };
        var record = new Option<string>("--record") { Description = "Record the run (time steps and every input) to FILE as it goes." };
        var replay = new Option<string>("--replay") { Description = "Play a recording back (headless: as fast as it can); the player's record is not touched." };
        var bot = new Option<bool>("--bot") { Description = "The autopilot plays the levels (the console's \"bot on\")." };
        var analytics = new Option<bool>("--analytics") { Description = "At exit, print how many times each analytics event was logged." };
        var promoUrl = new Option<string>("--promo-url") { Description = "Address of the cross-promotion service (instead of the build setting)." };
        var monkey = new Option<float>("--monkey") { Description = "Play every scene headless with seeded random input for S simulated seconds, checking the record each second; prints one line." };
        var network = new Option<bool>("--network") { Description = "Headless runs reach the network too (a window always does)." };

        // NaN fails both comparisons, so it is rejected along with 0 and infinity.
        frameTime.Validators.Add(r => Check(r, (float v) => v is > 0f and <= 1f, "--frame-time must be above 0 and at most 1 second"));
        frames.Validators.Add(r => Check(r, (int v) => v >= 0, "--frames cannot be negative"));
        monkey.Validators.Add(r => Check(r, (float v) => float.IsFinite(v) && v >= 0f && v <= 1e7f, "--monkey must be a number of seconds, at most 10000000"));
        seconds.Validators.Add(r => Check(r, (float v) => float.IsFinite(v) && v >= 0f, "--seconds must be a finite number of seconds, not negative"));
        // Reading the size further down assumes that ParseSize succeeds; this validator is what
        // guarantees it for a typed value.
        window.Validators.Add(r => Check(r, (string? v) => ParseSize(v ?? "") != null, "--window must look like 1280x720"));
        promoUrl.Validators.Add(r => Check(r, (string? v) => Engine.Platform.Application.TryParseWebAddress(v, out _, out _),
            "--promo-url must be an http or https address, like http://127.0.0.1:5080"));

        // An option has to be listed here as well as created above: one left out is unknown to the
        // parser, and typing it becomes an error.
        var root = new RootCommand("Sandstorm Ops, a first-person shooter.")
        {
            headless, frameTime, frames, seconds, scene, dataDir, seed, log, exec, prefs, stats, screenshot, window, fullscreen, noMsaa, uiDirect, dumpDraw,
            analytics, promoUrl, network, bot, monkey, record, replay,
        };
        // "@T cmd" in --exec is ours, not a response file.
        var result = root.Parse(args, new ParserConfiguration { ResponseFileTokenReplacer = null });
        // This must come before any value is read, since reading an option that failed to convert
        // throws.
        if (result.Errors.Count > 0)
        {
            // All messages are joined, one to a line, so two bad options are both reported in one
            // go.
            error = string.Join(Environment.NewLine, result.Errors.Select(e => e.Message)) + Environment.NewLine + "Try --help.";
            return null;
        }
        if (result.Action != null && result.Action.GetType().Name.Contains("Help", StringComparison.Ordinal))
        {
            // Invoking the result prints the help; error is still null, which is how the caller
            // tells this from a bad command line.
            result.Invoke();
            return null;
        }

        var size = ParseSize(result.GetValue(window) ?? "1280x720")!.Value;
        // "Implicit: false" means the option was typed, even with its default value: "--window
        // 1280x720" sets WindowSizeGiven, and DisplayMode then ignores the remembered size. File
        // paths are made absolute against the current directory, and an empty one becomes null.
        // With --bot, "bot on" goes in front of the --exec commands, so it is the first in the
        // list.
        var options = new HostOptions
        {
            Headless = result.GetValue(headless),
            FrameTime = result.GetValue(frameTime),
            FixedFrameTimeInWindow = result.GetResult(frameTime) is { Implicit: false },
            Frames = result.GetValue(frames),
            Seconds = result.GetValue(seconds),
            Scene = result.GetValue(scene) ?? "0",
            Seed = result.GetValue(seed),
            Log = result.GetValue(log),
            Exec = result.GetValue(bot) ? "bot on; " + result.GetValue(exec) : result.GetValue(exec),
            PrintPrefs = result.GetValue(prefs),
            PrintStats = result.GetValue(stats),
            Screenshot = result.GetValue(screenshot),
            WindowSizeGiven = result.GetResult(window) is { Implicit: false },
            WindowWidth = size.W,
            WindowHeight = size.H,
            Fullscreen = result.GetValue(fullscreen),
            Multisample = !result.GetValue(noMsaa),
            UiDirect = result.GetValue(uiDirect),
            DumpDrawPath = result.GetValue(dumpDraw) is { Length: > 0 } dd ? Path.GetFullPath(dd) : null,
            RecordPath = result.GetValue(record) is { Length: > 0 } r ? Path.GetFullPath(r) : null,
            ReplayPath = result.GetValue(replay) is { Length: > 0 } p ? Path.GetFullPath(p) : null,
            PrintAnalytics = result.GetValue(analytics),
            PromoUrl = result.GetValue(promoUrl)?.TrimEnd('/'),
            Network = result.GetValue(network),
            MonkeySeconds = result.GetValue(monkey),
        };
        // Both paths are already null when empty, so an empty --record next to a real --replay
        // passes.
        if (options.RecordPath != null && options.ReplayPath != null)
        {
            error = "--record and --replay cannot be used together";
            return null;
        }

        // The scene must exist before anything is written: resolve it on an engine that keeps nothing on disk.
        using (var probe = new Engine.Core.Runtime())
        {
            // Resolve can only find scenes that are registered, so this has to come first.
            Session.RegisterDefaultScenes(probe);
            if (probe.Scenes.Resolve(options.Scene) < 0)
            {
                // Lists each scene as its index and quoted name, the two forms that --scene
                // accepts.
                var names = string.Join(", ", probe.Scenes.BuildList.Select((s, i) => $"{i} \"{s.Name}\""));
                error = $"unknown scene \"{options.Scene}\"; the scenes are {names}";
                return null;
            }
        }
        // A replay runs in a scratch folder of its own: the player's data folder is not even created.
        if (options.ReplayPath != null) return options;
        // --data-dir is read only here, so a replay ignores it, even when the folder could not be
        // used.
        return ChooseDataDir(options, result.GetValue(dataDir), out error);
    }

    // Last, so that a bad command line writes nothing: the folder given must be usable, the default may fall back.
    private static HostOptions? ChooseDataDir(HostOptions options, string? given, out string? error)
    {
        error = null;
        // An empty --data-dir counts as not given and leads to the default folder.
        if (given is { Length: > 0 })
        {
            // TryPrepare creates the folder as part of the test, so on success it exists. A folder
            // named by the user has no fallback: failure ends in an error.
            if (DataFolder.TryPrepare(given, out var why)) return options with { DataDir = Path.GetFullPath(given) };
            error = $"--data-dir \"{given}\" cannot be used: {why}";
            return null;
        }
        string home;
        string reason;
        // TryPrepare reports its own failures through reason; the catch is for finding the default
        // path, which can throw before home has a value. Both routes leave home and reason set for
        // the message below.
        try
        {
            home = Path.GetFullPath(DataFolder.Default(ProductInfo.Name));
            if (DataFolder.TryPrepare(home, out reason)) return options with { DataDir = home };
        }
        catch (Exception e) when (e is ArgumentException or IOException)
        {
            home = "the user's data folder";
            reason = e.Message;
        }
        var fallback = DataFolder.Fallback();
        // error stays null, so the run goes ahead; the trouble is carried in DataDirProblem
        // instead.
        return options with
        {
            DataDir = fallback ?? "",
            DataDirProblem = $"data: the data folder \"{home}\" cannot be used ({reason}); "
                + (fallback != null ? $"this run keeps its record in {fallback}" : "this run keeps its record in memory")
                + " and progress will not be kept",
        };
    }

    // A value that did not even convert already has its own error.
    private static void Check<T>(OptionResult r, Func<T, bool> ok, string message)
    {
        T value;
        // For "--frames abc" this read throws and nothing is added, leaving one message instead of
        // two.
        try { value = r.GetValueOrDefault<T>(); }
        catch (InvalidOperationException) { return; }
        // The added error is what makes Parse return null: "--frames -1" converts, fails the test
        // and ends up in result.Errors.
        if (!ok(value)) r.AddError(message);
    }

    private static (int W, int H)? ParseSize(string text)
    {
        var parts = text.Split('x', 'X');
        // "1280" gives one part and "1280x720x2" three; both are refused.
        if (parts.Length != 2) return null;
        // NumberStyles.None takes digits only, so a sign or a space fails, as does a number too
        // large for an int.
        if (!int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)) return null;
        if (!int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)) return null;
        // The limits are inclusive: "320x200" gives (320, 200), while "319x720" gives null and so
        // the same message as malformed text.
        return w is >= 320 and <= 16384 && h is >= 200 and <= 16384 ? (w, h) : null;
    }
}
