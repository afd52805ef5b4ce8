namespace Desktop.Input;

/// <summary>The device part a binding entry names.</summary>
public enum InputKind
{
    /// <summary>A keyboard key.</summary>
    Key,

    /// <summary>A mouse button.</summary>
    Mouse,

    /// <summary>One notch of the mouse wheel (up or down).</summary>
    Wheel,

    /// <summary>A gamepad button (the triggers count as buttons), on any plugged-in gamepad.</summary>
    Gamepad,
}
