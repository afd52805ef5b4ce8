using Engine.Input;
using Engine.Prefs;
using Raylib_cs;

namespace Desktop.Input;

/// <summary>
/// The bindings as the controls page shows and changes them. A rebind waits for the next press: for the
/// keyboard column a key, a mouse button or a wheel notch, for the gamepad column a gamepad button or
/// trigger. The press replaces the action's first entry of that column (the others stay, so the weapon
/// keeps its wheel); pause keeps Esc whatever else it gets. Esc cancels, so does a click while a gamepad
/// button is awaited, and so does waiting too long. A key bound twice is kept, and reported as a conflict.
/// </summary>
public sealed class BindingEditor : IControlBindings
{
    /// <summary>Seconds a rebind waits for a press.</summary>
    public const float WaitSeconds = 8f;

    private readonly Func<KeyBindings> bindings;
    private readonly PreferenceStore prefs;
    private readonly Action<string> log;
    private readonly List<BindingConflict> conflicts = new();
    private readonly Dictionary<(string, BindingColumn), string> keys = new();
    private int own, conflictsAt = -1, keysAt = -1;
    private string? pendingAction;
    private BindingColumn pendingColumn;
    private float deadline;

    /// <summary>An editor of the bindings the function returns (the input layer's), keeping them in the record.</summary>
    public BindingEditor(Func<KeyBindings> bindings, PreferenceStore prefs, Action<string> log)
    {
        this.bindings = bindings;
        this.prefs = prefs;
        this.log = log;
    }

    /// <inheritdoc/>
    public int Version => own + bindings().Version;

    /// <inheritdoc/>
    public string Notice { get; private set; } = "";

    /// <summary>Whether a rebind waits for a press.</summary>
    public bool Pending => pendingAction != null;

    /// <inheritdoc/>
    public string Keys(string action, BindingColumn column)
    {
        int v = Version;
        if (keysAt != v)
        {
            keys.Clear();
            keysAt = v;
        }
        if (keys.TryGetValue((action, column), out var text)) return text;
        var parts = new List<string>();
        foreach (var n in bindings().For(action))
            if (In(n, column) && n.Label() is { } label && !parts.Contains(label)) parts.Add(label);
        text = string.Join(" / ", parts);
        keys[(action, column)] = text;
        return text;
    }

    /// <inheritdoc/>
    public IReadOnlyList<BindingConflict> Conflicts
    {
        get
        {
            int v = Version;
            if (conflictsAt == v) return conflicts;
            conflictsAt = v;
            conflicts.Clear();
            var b = bindings();
            var actions = KeyBindings.Actions;
            for (int i = 0; i < actions.Length; i++)
                foreach (var n in b.For(actions[i]))
                    for (int j = i + 1; j < actions.Length; j++)
                        if (Array.IndexOf(b.For(actions[j]), n) >= 0)
                            conflicts.Add(new BindingConflict(n.Label() ?? n.ToString(), actions[i], actions[j],
                                n.IsKeyboardOrMouse ? BindingColumn.KeyboardMouse : BindingColumn.Gamepad));
            return conflicts;
        }
    }

    /// <inheritdoc/>
    public bool Rebinding(out string action, out BindingColumn column)
    {
        action = pendingAction ?? "";
        column = pendingColumn;
        return pendingAction != null;
    }

    /// <inheritdoc/>
    public void BeginRebind(string action, BindingColumn column)
    {
        if (!KeyBindings.IsAction(action)) return;
        pendingAction = action;
        pendingColumn = column;
        deadline = float.NaN;
        Notice = "";
        own++;
    }

    /// <inheritdoc/>
    public void CancelRebind()
    {
        if (pendingAction == null) return;
        pendingAction = null;
        own++;
    }

    /// <inheritdoc/>
    public void ResetToDefaults()
    {
        pendingAction = null;
        Notice = "";
        bindings().ResetToDefaults(prefs);
        log("bindings: every action is back to its default");
        own++;
    }

    /// <summary>Once a frame, with the real time in seconds: a rebind nobody answers ends.</summary>
    public void Tick(float now)
    {
        if (pendingAction == null) return;
        if (float.IsNaN(deadline)) deadline = now + WaitSeconds;
        else if (now >= deadline) CancelRebind();
    }

    /// <summary>A press while a rebind waits: binds it, refuses it or cancels. True when the press was taken (every press is, while waiting).</summary>
    public bool Offer(InputName n)
    {
        if (pendingAction is not { } action) return false;
        if (n.Kind == InputKind.Key && n.Code == (int)KeyboardKey.Escape)
        {
            CancelRebind();
            return true;
        }
        if (!In(n, pendingColumn))
        {
            // A click gives up waiting for a gamepad button; a gamepad button is no answer for the keyboard.
            if (n.Kind == InputKind.Mouse) CancelRebind();
            return true;
        }
        pendingAction = null;
        own++;
        if (KeyBindings.Refusal(action, n) is { } why)
        {
            Notice = why;
            log($"bindings: {why.ToLowerInvariant()}; \"{action}\" is unchanged");
            return true;
        }
        bindings().Set(action, KeyBindings.Format(Replaced(bindings().For(action), action, n, pendingColumn)), prefs, log);
        return true;
    }

    // The action's entries with the first of the column replaced by the new one (added when there is none); pause keeps Esc.
    private static List<InputName> Replaced(InputName[] current, string action, InputName n, BindingColumn column)
    {
        var list = new List<InputName>(current.Length + 1);
        bool placed = false;
        foreach (var old in current)
        {
            if (!placed && In(old, column))
            {
                list.Add(n);
                placed = true;
                if (action == "pause" && old.Kind == InputKind.Key && old.Code == (int)KeyboardKey.Escape) list.Add(old);
                continue;
            }
            list.Add(old);
        }
        if (!placed) list.Add(n);
        return list;
    }

    private static bool In(InputName n, BindingColumn column) => n.IsKeyboardOrMouse == (column == BindingColumn.KeyboardMouse);
}
