using System.Globalization;
using Engine.Core;
using Engine.Input;
using Engine.Platform;
using Engine.UI;

namespace Game.menus;

/// <summary>
/// The controls page of the settings: every action with its keyboard-and-mouse keys and its gamepad
/// buttons. A cell pressed waits for the new key or button (Esc cancels); a key bound to two actions is
/// kept, and both their cells and a line at the foot say so; RESET DEFAULTS puts every binding back.
/// The gamepad's look speed is set here too. Everything is kept in the record as it changes.
/// </summary>
public sealed class ControlsPage : Behaviour
{
    /// <summary>One action's row: its caption and its two cells.</summary>
    public sealed class Row
    {
        public string action = "";
        public string caption = "";
        /// <summary>Shown in the gamepad cell when the action has no gamepad button ("LEFT STICK").</summary>
        public string padFallback = "—";
        public Button? keyCell, padCell;
        public Text? keyText, padText;
    }

    public readonly List<Row> rows = new();
    public Text? status;
    public Slider? padLook;
    public Text? padLookValue;
    public SceneObject? optionsCard;
    public Color cellColor, conflictColor, waitingColor;
    public Color statusColor, warningColor;

    private int shownVersion = -1;

    /// <summary>The rows of the page: the game's actions with the captions a player reads.</summary>
    public static (string Action, string Caption, string PadFallback)[] Actions() => new[]
    {
        ("fire", "FIRE", "—"), ("aim", "AIM", "—"), ("reload", "RELOAD", "—"), ("jump", "JUMP", "—"),
        ("crouch", "CROUCH", "—"), ("grenade", "GRENADE", "—"), ("weapon", "NEXT WEAPON", "—"),
        ("pickup", "PICK UP", "—"), ("pause", "PAUSE / BACK", "—"),
        ("move.forward", "MOVE FORWARD", "LEFT STICK"), ("move.back", "MOVE BACK", "LEFT STICK"),
        ("move.left", "MOVE LEFT", "LEFT STICK"), ("move.right", "MOVE RIGHT", "LEFT STICK"),
    };

    private static IControlBindings? Bindings => InputSystem.Current.Bindings;

    protected override void OnActivated()
    {
        shownVersion = -1;
        if (padLook != null)
        {
            float v = DisplaySettings.Float(Runtime.Current!.Prefs, InputSettings.PadLook, InputSettings.PadLookDefault, InputSettings.PadLookMin, InputSettings.PadLookMax);
            padLook.SetValueWithoutNotify(v);
            ShowPadLook(v);
        }
        Refresh();
    }

    protected override void OnDeactivated() => Bindings?.CancelRebind();

    protected override void FrameStep() => Refresh();

    /// <summary>A cell was pressed: its action waits for the new key or button.</summary>
    public void Rebind(Row row, BindingColumn column)
    {
        SoundController.instance_?.ButtonClickPlay();
        Bindings?.BeginRebind(row.action, column);
        Refresh();
    }

    /// <summary>Every binding back to its default.</summary>
    public void ResetDefaults()
    {
        SoundController.instance_?.ButtonClickPlay();
        Bindings?.ResetToDefaults();
        Refresh();
    }

    /// <summary>The gamepad look slider moved: kept in the record.</summary>
    public void PadLookMoved(float value)
    {
        float v = Math.Clamp(value, InputSettings.PadLookMin, InputSettings.PadLookMax);
        Runtime.Current!.Prefs.SetFloat(InputSettings.PadLook, v);
        ShowPadLook(v);
    }

    /// <summary>Back to the other settings.</summary>
    public void Close()
    {
        SoundController.instance_?.ButtonClickPlay();
        gameObject.SetActive(false);
        optionsCard?.SetActive(true);
    }

    private void ShowPadLook(float v)
    {
        if (padLookValue != null) padLookValue.text = ((int)MathF.Round(v)).ToString(CultureInfo.InvariantCulture) + "°/S";
    }

    // Redrawn only when the bindings say something changed: steady frames cost a version check.
    private void Refresh()
    {
        var b = Bindings;
        if (b == null || b.Version == shownVersion) return;
        shownVersion = b.Version;
        bool waiting = b.Rebinding(out var pendingAction, out var pendingColumn);
        var conflicts = b.Conflicts;
        foreach (var row in rows)
        {
            Show(row, BindingColumn.KeyboardMouse, b, waiting, pendingAction, pendingColumn, conflicts);
            Show(row, BindingColumn.Gamepad, b, waiting, pendingAction, pendingColumn, conflicts);
        }
        if (status == null) return;
        if (waiting)
        {
            status.text = (pendingColumn == BindingColumn.Gamepad ? "PRESS A GAMEPAD BUTTON FOR " : "PRESS A KEY OR MOUSE BUTTON FOR ")
                + CaptionOf(pendingAction) + " · ESC CANCELS";
            status.color = statusColor;
        }
        else if (b.Notice.Length > 0)
        {
            status.text = b.Notice;
            status.color = warningColor;
        }
        else if (conflicts.Count > 0)
        {
            var c = conflicts[0];
            status.text = c.Key + " IS BOUND TO BOTH " + CaptionOf(c.First) + " AND " + CaptionOf(c.Second)
                + (conflicts.Count > 1 ? " (AND " + (conflicts.Count - 1).ToString(CultureInfo.InvariantCulture) + " MORE)" : "");
            status.color = warningColor;
        }
        else
        {
            status.text = "CHOOSE A KEY, THEN PRESS THE NEW ONE";
            status.color = statusColor;
        }
    }

    private void Show(Row row, BindingColumn column, IControlBindings b, bool waiting, string pendingAction, BindingColumn pendingColumn,
        IReadOnlyList<BindingConflict> conflicts)
    {
        var cell = column == BindingColumn.KeyboardMouse ? row.keyCell : row.padCell;
        var text = column == BindingColumn.KeyboardMouse ? row.keyText : row.padText;
        if (cell == null || text == null) return;
        bool mine = waiting && pendingAction == row.action && pendingColumn == column;
        string keys = b.Keys(row.action, column);
        text.text = mine ? "PRESS…" : keys.Length > 0 ? keys : column == BindingColumn.Gamepad ? row.padFallback : "—";
        bool clash = false;
        foreach (var c in conflicts)
            if (c.Column == column && (c.First == row.action || c.Second == row.action)) clash = true;
        var image = cell.GetComponent<Image>();
        if (image != null) image.color = mine ? waitingColor : clash ? conflictColor : cellColor;
    }

    private string CaptionOf(string action)
    {
        foreach (var row in rows)
            if (row.action == action) return row.caption;
        return action.ToUpperInvariant();
    }
}
