using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.UI;

namespace Game.game;

/// <summary>
/// A tutorial order that speaks to the input in use: "TAP TO AIM" on a touch screen, the bound key
/// ("RIGHT MOUSE TO AIM") while a keyboard and mouse are being used. Its panel widens to the text.
/// </summary>
public sealed class TutorialHintText : Behaviour
{
    public Text? label;
    public RectTransform? panel;
    /// <summary>The text for touch.</summary>
    public string touchText = "";
    /// <summary>The control whose binding the keyboard text names.</summary>
    public string action = "";
    /// <summary>What follows the key's name: "TO AIM".</summary>
    public string keyVerb = "";
    /// <summary>Fixed text for a keyboard and mouse (instead of key + verb).</summary>
    public string? keyboardText;

    private string? shownKey;
    private bool shownKeyboard;
    private float touchWidth = -1f;

    protected override void OnActivated() => Refresh(true);

    protected override void FrameStep() => Refresh(false);

    private void Refresh(bool force)
    {
        if (label == null) return;
        var input = InputSystem.Current;
        bool keyboard = input.KeyboardAndMouse;
        string? key = keyboard && keyboardText == null ? input.BindingLabel?.Invoke(action) : null;
        if (!force && keyboard == shownKeyboard && ReferenceEquals(key, shownKey)) return;
        shownKeyboard = keyboard;
        shownKey = key;
        label.text = !keyboard ? touchText : keyboardText ?? (key != null ? key + " " + keyVerb : touchText);
        if (panel == null) return;
        if (touchWidth < 0f) touchWidth = panel.sizeDelta.X;
        float width = UiSystem.Current.TextMeasurer.Width(label.text, label.fontSize, label.bold) + label.fontSize * 1.6f;
        panel.sizeDelta = new Vector2(MathF.Max(touchWidth, width), panel.sizeDelta.Y);
        var rt = label.GetComponent<RectTransform>();
        if (rt != null) rt.sizeDelta = panel.sizeDelta;
    }
}
