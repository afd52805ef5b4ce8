using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.UI;

namespace Game.player;

/// <summary>
/// The small key cap on an on-screen control that names its key ("G", "RMB") while a keyboard and mouse
/// are the last input used; hidden on touch and gamepad. Follows a rebind at once. The movement stick
/// names its four keys together ("WASD").
/// </summary>
public sealed class KeyCaption : Behaviour
{
    /// <summary>The actions whose keys the cap shows (one for a button, four for the stick).</summary>
    public string[] actions = Array.Empty<string>();
    /// <summary>The cap, shown and hidden.</summary>
    public SceneObject? cap;
    public Text? label;
    /// <summary>The cap's height; its width grows with the text.</summary>
    public float height = 24f;

    private readonly string?[] shownKeys = new string?[4];
    private bool shown;

    protected override void SetUp() => Refresh(true);

    protected override void LateStep() => Refresh(false);

    private void Refresh(bool force)
    {
        if (cap == null || label == null) return;
        var input = InputSystem.Current;
        bool keyboard = input.KeyboardAndMouse && input.BindingCaption != null;
        bool same = keyboard == shown;
        for (int i = 0; i < actions.Length && i < shownKeys.Length; i++)
        {
            var key = keyboard ? input.BindingCaption!(actions[i]) : null;
            if (!ReferenceEquals(key, shownKeys[i])) same = false;
            shownKeys[i] = key;
        }
        if (same && !force) return;
        shown = keyboard;
        string text = keyboard ? Compose() : "";
        cap.SetActive(text.Length > 0);
        if (text.Length == 0) return;
        label.text = text;
        var rt = cap.GetComponent<RectTransform>();
        if (rt == null) return;
        float width = UiSystem.Current.TextMeasurer.Width(text, label.fontSize, label.bold) + label.fontSize;
        rt.sizeDelta = new Vector2(MathF.Max(height, width), height);
    }

    // Single letters run together ("WASD"); anything else is spaced ("↑ ← ↓ →", "SHIFT A S D").
    private string Compose()
    {
        int n = Math.Min(actions.Length, shownKeys.Length);
        bool letters = true;
        for (int i = 0; i < n; i++)
        {
            if (shownKeys[i] == null) return n == 1 ? "" : ComposeSpaced(n);
            if (shownKeys[i]!.Length != 1 || !char.IsAsciiLetterOrDigit(shownKeys[i]![0])) letters = false;
        }
        if (n == 1) return shownKeys[0]!;
        return letters ? string.Concat(shownKeys[0], shownKeys[1], shownKeys[2], shownKeys[3]) : ComposeSpaced(n);
    }

    private string ComposeSpaced(int n)
    {
        var parts = new List<string>(n);
        for (int i = 0; i < n; i++)
            if (shownKeys[i] != null) parts.Add(shownKeys[i]!);
        return string.Join(" ", parts);
    }
}
