namespace Engine.Input;

/// <summary>What happened to a pointer.</summary>
public enum PointerEventKind
{
    /// <summary>It came down.</summary>
    Down,

    /// <summary>It moved.</summary>
    Move,

    /// <summary>It lifted.</summary>
    Up,

    /// <summary>It was taken away (the window lost the focus): the control lets go without a click.</summary>
    Cancel,
}
