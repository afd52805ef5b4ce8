namespace Engine.Input;

/// <summary>Which of an action's entries a settings page shows and changes: the keyboard and mouse ones or the gamepad ones.</summary>
public enum BindingColumn
{
    /// <summary>Keys, mouse buttons and wheel notches.</summary>
    KeyboardMouse,

    /// <summary>Gamepad buttons and triggers.</summary>
    Gamepad,
}
