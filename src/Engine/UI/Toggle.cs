namespace Engine.UI;

/// <summary>An on/off switch flipped by a tap; its check mark shows while on.</summary>
public sealed class Toggle : Selectable
{
    private bool on;

    /// <summary>The graphic shown while on.</summary>
    public Graphic? graphic;

    /// <summary>Raised with the new state when it changes.</summary>
    public readonly UiEvent<bool> onValueChanged = new();

    /// <summary>The state; setting it raises <see cref="onValueChanged"/> when it changes.</summary>
    public bool isOn
    {
        get => on;
        set
        {
            if (on == value) return;
            SetIsOnWithoutNotify(value);
            onValueChanged.Invoke(value);
        }
    }

    /// <summary>Sets the state without raising the event.</summary>
    public void SetIsOnWithoutNotify(bool value)
    {
        on = value;
        if (graphic != null) graphic.enabled = value;
    }

    /// <inheritdoc/>
    protected internal override void SetUp()
    {
        base.SetUp();
        if (graphic != null) graphic.enabled = on;
    }

    /// <inheritdoc/>
    protected override void OnPointerUp(in PointerData p, bool inside)
    {
        if (inside && IsInteractable()) isOn = !isOn;
    }
}
