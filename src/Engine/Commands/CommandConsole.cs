using System.Globalization;
using System.Text;
using Engine.Core;
using Engine.Diagnostics;

namespace Engine.Commands;

/// <summary>
/// The command console: a registry the game extends, lines of commands separated by ';',
/// and scripts whose commands may wait for a real time with a leading "@T ".
/// </summary>
public sealed class CommandConsole
{
    private readonly Runtime runtime;
    private readonly Dictionary<string, ConsoleCommand> commands = new(StringComparer.Ordinal);
    private readonly List<(float At, string Line)> script = new();
    private readonly List<string> submitted = new();

    internal CommandConsole(Runtime runtime)
    {
        this.runtime = runtime;
        BuiltInCommands.Register(this, runtime);
    }

    /// <summary>Where command replies go (standard output in the program, a list in tests).</summary>
    public Action<string> Output { get; set; } = static _ => { };

    /// <summary>
    /// Told of every line the console runs from its script or from <see cref="Submit"/>, just before it runs:
    /// the lines that come from outside the game, which a recording keeps.
    /// </summary>
    public Action<string>? LineObserver { get; set; }

    /// <summary>The registered commands, by name.</summary>
    public IReadOnlyDictionary<string, ConsoleCommand> Commands => commands;

    /// <summary>Adds or replaces a command.</summary>
    public void Register(string name, string usage, Action<string[]> run) => commands[name] = new ConsoleCommand(name, usage, run);

    /// <summary>Writes a reply line to the output and the log.</summary>
    public void Reply(string text)
    {
        Output(text);
        runtime.Log.Write(LogLevel.Info, text);
    }

    /// <summary>Queues a script: commands separated by ';', each optionally starting with "@T " (real seconds).</summary>
    public void Schedule(string text)
    {
        foreach (var raw in SplitCommands(text))
        {
            var line = raw.Trim();
            if (line.Length == 0) continue;
            float at = 0f;
            if (line[0] == '@')
            {
                int space = line.IndexOf(' ');
                var when = space < 0 ? line[1..] : line[1..space];
                if (!float.TryParse(when, NumberStyles.Float, CultureInfo.InvariantCulture, out at) || !float.IsFinite(at))
                {
                    runtime.Log.Write(LogLevel.Error, $"console: bad time in \"{line}\"");
                    continue;
                }
                line = space < 0 ? "" : line[(space + 1)..].Trim();
                if (line.Length == 0) continue;
            }
            int pos = script.Count;
            while (pos > 0 && script[pos - 1].At > at) pos--;
            script.Insert(pos, (at, line));
        }
    }

    /// <summary>Queues a line typed by the player (or replayed) to run in the input phase of the next frame.</summary>
    public void Submit(string line) => submitted.Add(line);

    /// <summary>Drops the script: a replay gets its lines from the recording instead.</summary>
    public void ClearScript() => script.Clear();

    /// <summary>Number of script commands still waiting.</summary>
    public int Pending => script.Count;

    /// <summary>Runs the script commands whose time has come (once a frame).</summary>
    internal void Step()
    {
        for (int i = 0; i < submitted.Count; i++)
        {
            LineObserver?.Invoke(submitted[i]);
            Execute(submitted[i]);
        }
        submitted.Clear();
        while (script.Count > 0 && script[0].At <= runtime.Time.RealTime + 1e-4f)
        {
            var line = script[0].Line;
            script.RemoveAt(0);
            LineObserver?.Invoke(line);
            Execute(line);
        }
    }

    /// <summary>Runs a line of commands at once.</summary>
    public void Execute(string text)
    {
        foreach (var line in SplitCommands(text))
        {
            var args = Tokenize(line);
            if (args.Count == 0) continue;
            if (!commands.TryGetValue(args[0], out var cmd))
            {
                runtime.Log.Write(LogLevel.Error, $"console: unknown command \"{args[0]}\"");
                continue;
            }
            try { cmd.Run(args.Skip(1).ToArray()); }
            catch (ConsoleUsageException e)
            {
                runtime.Log.Write(LogLevel.Error, $"console: {cmd.Name}: {e.Message} (usage: {cmd.Usage})");
            }
            catch (Exception e) when (e is FormatException or ArgumentException or IndexOutOfRangeException or OverflowException)
            {
                runtime.Log.Write(LogLevel.Error, $"console: bad arguments for {cmd.Name} (usage: {cmd.Usage})");
            }
        }
    }

    /// <summary>Splits on ';' outside quotes.</summary>
    public static List<string> SplitCommands(string text)
    {
        var parts = new List<string>();
        var sb = new StringBuilder();
        bool quoted = false;
        foreach (char c in text)
        {
            if (c == '"') quoted = !quoted;
            if (c == ';' && !quoted)
            {
                parts.Add(sb.ToString());
                sb.Clear();
            }
            else sb.Append(c);
        }
        parts.Add(sb.ToString());
        return parts;
    }

    /// <summary>Splits a command into words; double quotes group words, \" and \\ escape inside them.</summary>
    public static List<string> Tokenize(string line)
    {
        var words = new List<string>();
        var sb = new StringBuilder();
        bool quoted = false, inWord = false;
        for (int i = 0; i < line.Length; i++)
        {
            char c = line[i];
            if (quoted)
            {
                if (c == '\\' && i + 1 < line.Length && (line[i + 1] == '"' || line[i + 1] == '\\')) sb.Append(line[++i]);
                else if (c == '"') quoted = false;
                else sb.Append(c);
            }
            else if (c == '"') { quoted = true; inWord = true; }
            else if (char.IsWhiteSpace(c))
            {
                if (inWord) { words.Add(sb.ToString()); sb.Clear(); inWord = false; }
            }
            else { sb.Append(c); inWord = true; }
        }
        if (inWord) words.Add(sb.ToString());
        return words;
    }
}
