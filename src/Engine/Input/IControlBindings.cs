namespace Engine.Input;

/// <summary>
/// The player's key and button bindings as a settings page shows and changes them; the host that reads
/// the devices fills it (null where there is no keyboard or gamepad). A rebind waits for the next key or
/// button and binds it; Esc cancels it.
/// </summary>
public interface IControlBindings
{
    /// <summary>Changes whenever anything below changes (a binding, a rebind started or ended, the notice), so a page redraws only then.</summary>
    int Version { get; }

    /// <summary>The action's entries of a column as a player reads them ("Q / WHEEL UP"); empty when there are none.</summary>
    string Keys(string action, BindingColumn column);

    /// <summary>Every key or button that two actions share now.</summary>
    IReadOnlyList<BindingConflict> Conflicts { get; }

    /// <summary>Whether a rebind waits for a press now, and for which action and column.</summary>
    bool Rebinding(out string action, out BindingColumn column);

    /// <summary>A short line on the last rebind that was refused ("F11 IS KEPT FOR THE WINDOW"); empty otherwise.</summary>
    string Notice { get; }

    /// <summary>The next key or mouse button (or gamepad button, for that column) is bound to the action, replacing its first entry of the column.</summary>
    void BeginRebind(string action, BindingColumn column);

    /// <summary>Stops waiting for a press; nothing changes.</summary>
    void CancelRebind();

    /// <summary>Every action back to its default keys and buttons, kept in the record.</summary>
    void ResetToDefaults();
}
