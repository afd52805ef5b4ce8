using Engine.Core;
using Engine.UI;

namespace Desktop.Ui;

/// <summary>Keeps a label in step with a value: the text is rebuilt only when the value's key changes, so a steady read-out allocates nothing.</summary>
public sealed class LiveText : Behaviour
{
    private long last = long.MinValue;

    /// <summary>A number that changes whenever the text should (a rounded value, a counter).</summary>
    public Func<long> key = static () => 0;

    /// <summary>Makes the text.</summary>
    public Func<string> render = static () => "";

    /// <summary>The label written to (the one on this object unless set).</summary>
    public Text? target;

    /// <inheritdoc/>
    protected override void SetUp() => target ??= GetComponent<Text>();

    /// <inheritdoc/>
    protected override void LateStep()
    {
        if (target == null) return;
        long k = key();
        if (k == last) return;
        last = k;
        target.text = render();
    }
}
