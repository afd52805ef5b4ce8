using Engine.Prefs;

namespace Desktop.Input;

/// <summary>
/// Which keys, mouse buttons and wheel notches drive which on-screen control. Each action is kept in
/// the preference store under "Binding.ACTION" as a comma-separated list, e.g. "Binding.fire" =
/// "Space,MouseLeft". Unknown entries in a record are ignored with one log line and the rest kept;
/// a record with nothing usable, or one for an unknown action, leaves the default in place.
/// </summary>
public sealed class KeyBindings
{
    /// <summary>Prefix of the preference keys.</summary>
    public const string Prefix = "Binding.";

    /// <summary>The joystick the movement actions hold.</summary>
    public const string MoveStick = "move";

    /// <summary>The look pad the mouse and the right stick turn.</summary>
    public const string LookPad = "look";

    /// <summary>The aim action (held or toggled, as the settings say).</summary>
    public const string Aim = "aim";

    /// <summary>Movement actions: they push the joystick instead of pressing a button.</summary>
    public const string Forward = "move.forward", Back = "move.back", Left = "move.left", Right = "move.right";

    private static readonly (string Action, string Record)[] Defaults =
    {
        ("fire", "MouseLeft,PadRT"), ("aim", "MouseRight,PadLT"), ("reload", "R,PadX"), ("jump", "Space,PadA"), ("crouch", "C,PadB"),
        ("grenade", "G,PadRB"), ("weapon", "Q,WheelUp,WheelDown,PadY"), ("pickup", "E,PadLB"), ("pause", "Escape,PadStart"),
        (Forward, "W"), (Back, "S"), (Left, "A"), (Right, "D"),
    };

    /// <summary>Every action, buttons first (their names are the control names), then the four movement directions.</summary>
    public static readonly string[] Actions = Array.ConvertAll(Defaults, d => d.Action);

    /// <summary>Keys the window keeps for itself: the console, the bug report, fullscreen and the screenshot.</summary>
    public static readonly Raylib_cs.KeyboardKey[] WindowKeys =
        { Raylib_cs.KeyboardKey.Grave, Raylib_cs.KeyboardKey.F9, Raylib_cs.KeyboardKey.F11, Raylib_cs.KeyboardKey.F12 };

    private readonly Dictionary<string, InputName[]> map = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string?> labels = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string?> captions = new(StringComparer.Ordinal);

    private KeyBindings()
    {
        foreach (var (action, record) in Defaults) map[action] = Parse(record, null);
    }

    /// <summary>The default bindings.</summary>
    public static KeyBindings CreateDefault() => new();

    /// <summary>Changes whenever a binding changes.</summary>
    public int Version { get; private set; }

    /// <summary>An action's default record ("R,PadX"), or null for an unknown action.</summary>
    public static string? DefaultRecord(string action)
    {
        foreach (var (a, record) in Defaults)
            if (a == action) return record;
        return null;
    }

    /// <summary>Every action back to its default; the record's binding keys are rewritten with the defaults.</summary>
    public void ResetToDefaults(PreferenceStore prefs)
    {
        foreach (var (action, record) in Defaults)
        {
            map[action] = Parse(record, null);
            if (prefs.HasKey(Prefix + action)) prefs.SetString(Prefix + action, record);
        }
        labels.Clear();
        captions.Clear();
        Version++;
    }

    /// <summary>Why an entry may not be bound to an action ("ESC IS KEPT FOR PAUSE AND BACK"), or null when it may.</summary>
    public static string? Refusal(string action, InputName n)
    {
        if (n.Kind == InputKind.Key && n.Code == (int)Raylib_cs.KeyboardKey.Escape && action != "pause") return "ESC IS KEPT FOR PAUSE AND BACK";
        if (n.Kind == InputKind.Key && Array.IndexOf(WindowKeys, (Raylib_cs.KeyboardKey)n.Code) >= 0) return n.Label() + " IS KEPT FOR THE WINDOW";
        if (n.Label() == null) return "THAT KEY HAS NO NAME";
        return null;
    }

    /// <summary>What an action is bound to.</summary>
    public InputName[] For(string action) => map.TryGetValue(action, out var names) ? names : Array.Empty<InputName>();

    /// <summary>The first keyboard or mouse entry of an action's binding as a player reads it ("RIGHT MOUSE"), made once per binding; null when there is none.</summary>
    public string? Label(string action)
    {
        if (labels.TryGetValue(action, out var label)) return label;
        label = FirstKeyboardOrMouse(action)?.Label();
        labels[action] = label;
        return label;
    }

    /// <summary>The same entry in the few letters an on-screen button's caption has room for ("RMB"), made once per binding; null when there is none.</summary>
    public string? Caption(string action)
    {
        if (captions.TryGetValue(action, out var caption)) return caption;
        caption = FirstKeyboardOrMouse(action)?.ShortLabel();
        captions[action] = caption;
        return caption;
    }

    private InputName? FirstKeyboardOrMouse(string action)
    {
        foreach (var n in For(action))
            if (n.IsKeyboardOrMouse) return n;
        return null;
    }

    /// <summary>Whether a name is one of the actions.</summary>
    public static bool IsAction(string action) => Array.IndexOf(Actions, action) >= 0;

    /// <summary>The defaults, overridden by the records in the store; every bad record gets one line in <paramref name="log"/>.</summary>
    public static KeyBindings Load(PreferenceStore prefs, Action<string> log)
    {
        var b = new KeyBindings();
        foreach (var e in prefs.Entries)
        {
            if (!e.Key.StartsWith(Prefix, StringComparison.Ordinal)) continue;
            var action = e.Key[Prefix.Length..];
            if (!IsAction(action))
            {
                log($"bindings: \"{e.Key}\" names no action; ignored");
                continue;
            }
            if (e.Value is not string record)
            {
                log($"bindings: \"{e.Key}\" is not a list of keys; the default is kept");
                continue;
            }
            b.Apply(action, record, log);
        }
        return b;
    }

    /// <summary>Binds an action to a record's entries (unknown ones logged and dropped); false when nothing usable was left.</summary>
    public bool Apply(string action, string record, Action<string> log)
    {
        var unknown = new List<string>();
        var names = Parse(record, unknown);
        bool anyEntry = names.Length > 0 || unknown.Count > 0;
        if (unknown.Count > 0)
            log($"bindings: \"{Prefix}{action}\" = \"{record}\": unknown {(unknown.Count == 1 ? "entry" : "entries")} {string.Join(", ", unknown)} ignored"
                + (names.Length == 0 ? "; the default is kept" : ""));
        if (names.Length == 0 && anyEntry) return false;
        map[action] = names;
        labels.Remove(action);
        captions.Remove(action);
        Version++;
        return true;
    }

    /// <summary>Binds an action and stores the record (as cleaned up) under its key.</summary>
    public bool Set(string action, string record, PreferenceStore prefs, Action<string> log)
    {
        if (!IsAction(action)) throw new ArgumentException($"no action \"{action}\"", nameof(action));
        // Esc always frees the mouse and goes back, so only pause may have it; the window's own keys stay
        // the window's; a key without a name could not be shown.
        foreach (var n in Parse(record, null))
        {
            if (Refusal(action, n) is not { } why) continue;
            log($"bindings: {why.ToLowerInvariant()}; \"{action}\" is unchanged");
            return false;
        }
        if (!Apply(action, record, log)) return false;
        prefs.SetString(Prefix + action, Format(map[action]));
        return true;
    }

    /// <summary>A record from entries.</summary>
    public static string Format(IEnumerable<InputName> names) => string.Join(",", names);

    /// <summary>Reads a record: entries separated by commas, blanks skipped, duplicates kept once.</summary>
    public static InputName[] Parse(string record, List<string>? unknown)
    {
        var list = new List<InputName>();
        foreach (var raw in record.Split(','))
        {
            var entry = raw.Trim();
            if (entry.Length == 0) continue;
            if (!InputName.TryParse(entry, out var name)) unknown?.Add(entry);
            else if (!list.Contains(name)) list.Add(name);
        }
        return list.ToArray();
    }
}
