namespace Engine.UI;

/// <summary>A push button: press when a finger comes down, release when it lifts, click when it lifts over the button.</summary>
public class Button : Selectable
{
    /// <summary>Raised when the finger lifts over the button.</summary>
    public readonly UiEvent onClick = new();

    /// <summary>Raised when a finger comes down on the button.</summary>
    public readonly UiEvent onPress = new();

    /// <summary>Raised when the holding finger lifts, wherever it is.</summary>
    public readonly UiEvent onRelease = new();

    /// <summary>Presses so far (for read-outs and tests).</summary>
    public int pressCount { get; private set; }

    /// <inheritdoc/>
    protected override void OnPointerDown(in PointerData p)
    {
        pressCount++;
        onPress.Invoke();
    }

    /// <inheritdoc/>
    protected override void OnPointerUp(in PointerData p, bool inside)
    {
        onRelease.Invoke();
        if (inside && IsInteractable()) onClick.Invoke();
    }
}
