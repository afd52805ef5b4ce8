using Engine.UI;
using EngineColor = Engine.Core.Color;
using Rect = Engine.UI.Rect;

namespace Desktop.Ui;

/// <summary>
/// Everything <see cref="UiDraw"/> reads from a widget, so two equal looks draw the same pixels. A field that
/// drawing starts to read must be added here too, or a change of it would not show while the widget is kept
/// in the interface's cached picture.
/// </summary>
internal readonly record struct WidgetLook(
    Rect Rect,
    float Scale,
    EngineColor Color,
    EngineColor Outline,
    float A,
    float B,
    float C,
    int Flags,
    object? Content, // a text: the widget itself, its characters by Version (reading its text could make a string)
    int Version)
{
    public static WidgetLook Of(Graphic g)
    {
        if (g is Image img)
        {
            var oc = img.outlineColor;
            int flags = 1 | (int)img.shape << 1 | (int)img.type << 4 | (int)img.fillMethod << 7 | (img.fillClockwise ? 1 << 10 : 0);
            return new WidgetLook(img.drawRect, img.canvasScale, img.drawColor, oc with { a = oc.a * img.groupAlpha * img.tint.a },
                img.outlineWidth, img.cornerRadius, img.fillAmount, flags, img.sprite, img.sprite?.Version ?? 0);
        }
        if (g is Text t)
        {
            int flags = 2 | (t.bold ? 1 << 2 : 0) | (t.shadow ? 1 << 3 : 0) | (t.wrap ? 1 << 4 : 0) | (int)t.alignment << 5;
            return new WidgetLook(t.drawRect, t.canvasScale, t.drawColor, default, t.fontSize, t.lineSpacing, 0f, flags, t, t.ContentVersion);
        }
        return default;
    }
}
