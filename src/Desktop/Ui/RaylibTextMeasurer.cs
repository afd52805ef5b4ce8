/*
 * Measures text by handing zero-ended UTF-8 to raylib with the same faces and spacing factor that
 * UiDraw draws with, so measured and drawn widths agree.
 */
using System.Text;
using Engine.UI;
using Raylib_cs;

namespace Desktop.Ui;

/// <summary>Measures interface text with the loaded faces.</summary>
internal sealed class RaylibTextMeasurer : ITextMeasurer
{
    private readonly UiFonts fonts;

    public RaylibTextMeasurer(UiFonts fonts) => this.fonts = fonts;

    public unsafe float Width(ReadOnlySpan<char> text, float fontSize, bool bold)
    {
        if (text.IsEmpty) return 0f;
        // Worst-case bytes plus the closing zero: 340 characters need 1024 and stay on the stack,
        // longer text takes an array.
        int max = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        byte[]? rented = null;
        Span<byte> buffer = max <= 1024 ? stackalloc byte[max] : (rented = new byte[max]);
        int n = Encoding.UTF8.GetBytes(text, buffer);
        buffer[n] = 0;
        fixed (byte* p = buffer)
            return Raylib.MeasureTextEx(bold ? fonts.Bold : fonts.Regular, (sbyte*)p, fontSize, fontSize * UiFonts.Spacing).X;
    }
}
