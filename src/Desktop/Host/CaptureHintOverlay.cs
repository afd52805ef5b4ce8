using System.Numerics;
using Desktop.Input;
using Engine.Core;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Desktop.Host;

/// <summary>The first time in a run the pointer is captured for looking, one line says how to get it back.</summary>
public sealed class CaptureHintOverlay : IWindowLayer
{
    /// <summary>The line shown.</summary>
    public const string Hint = "Esc frees the mouse";

    private const float Seconds = 4f;
    private static readonly byte[] HintBytes = System.Text.Encoding.UTF8.GetBytes(Hint + "\0");
    private readonly DesktopInputLayer input;
    private bool wasCaptured, shown;
    private float until = -1f;

    /// <summary>A hint for the given input layer's captures.</summary>
    public CaptureHintOverlay(DesktopInputLayer input) => this.input = input;

    /// <summary>The interface's layer, whose bold face the line is drawn in (Raylib's own font without it).</summary>
    internal Ui.UiCanvasLayer? Canvas { get; init; }

    /// <summary>Whether the hint is on screen now.</summary>
    public bool Showing { get; private set; }

    /// <inheritdoc/>
    public void BeforeFrame(Runtime runtime)
    {
        float now = runtime.Time.RealTime;
        bool captured = input.PointerCaptured;
        if (captured && !wasCaptured && !shown)
        {
            shown = true;
            until = now + Seconds;
        }
        wasCaptured = captured;
        Showing = captured && now < until;
    }

    /// <inheritdoc/>
    public unsafe void Draw(Runtime runtime)
    {
        if (!Showing) return;
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        int size = Math.Max(18, h / 30);
        var font = Canvas?.Fonts.Bold ?? Raylib.GetFontDefault();
        float spacing = size * Ui.UiFonts.Spacing;
        // PERF: the line's bytes are made once; the string overloads would copy it every frame it shows.
        fixed (byte* text = HintBytes)
        {
            float tw = Raylib.MeasureTextEx(font, (sbyte*)text, size, spacing).X;
            var box = new Rectangle((w - tw) / 2f - size, h * 0.16f, tw + 2 * size, size * 1.8f);
            Raylib.DrawRectangleRounded(box, 0.5f, 8, new Color(12, 14, 18, 200));
            Raylib.DrawTextEx(font, (sbyte*)text, new Vector2(box.X + size, box.Y + size * 0.4f), size, spacing, new Color(245, 235, 210, 255));
        }
    }
}
