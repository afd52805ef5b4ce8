/*
 * Turns widgets laid out in canvas units into raylib calls in screen pixels, multiplying by each
 * widget's canvasScale. Widget is the way in for drawing and picks Image or Text; Image fills the
 * box by shape, sprite or fill method and then lays the outline over it. Record describes a widget
 * as plain quads for a dump instead of drawing it, while Cover and Bounds only estimate the pixels
 * it fills or may touch. Text shares one static byte buffer and one static cache without a lock,
 * so its calls must not overlap.
 */
using System.Numerics;
using System.Text;
using Engine.UI;
using Raylib_cs;
using EngineColor = Engine.Core.Color;
using Rect = Engine.UI.Rect;

namespace Desktop.Ui;

/// <summary>Draws one widget of the draw list in screen pixels.</summary>
internal static class UiDraw
{
    /// <summary>
    /// Used for rounded fills and rounded outlines alike, so that the two follow the same corner
    /// curve.
    /// </summary>
    private const int Segments = 10;

    public static Color ToRaylib(EngineColor c) => new(B(c.r), B(c.g), B(c.b), B(c.a));

    /// <summary>
    /// NaN and infinities become 0, and the added half rounds to nearest instead of cutting off:
    /// 0.5 gives 128, and 1 gives 255.
    /// </summary>
    private static byte B(float v) => (byte)(Math.Clamp(float.IsFinite(v) ? v : 0f, 0f, 1f) * 255f + 0.5f);

    private static Rectangle R(Rect r) => new(r.x, r.y, r.width, r.height);

    /// <summary>Draws an image or a text.</summary>
    public static void Widget(Graphic g, UiFonts fonts, UiTextures textures)
    {
        if (g is Engine.UI.Image img) Image(img, textures);
        else if (g is Engine.UI.Text t) Text(t, fonts);
    }

    // The faces' glyph atlases, as the dump's pictures.
    private static readonly object RegularGlyphs = new(), BoldGlyphs = new();

    /// <summary>Writes the quads a widget covers to the frame's dump: its area (with the sprite's size), its outline's four sides, a quad per glyph (twice with a shadow).</summary>
    public static void Record(Graphic g, Rendering.DrawDump dump, UiFonts fonts)
    {
        float s = g.canvasScale;
        var r = g.drawRect.Scaled(s);
        var col = ToRaylib(g.drawColor);
        if (g is Engine.UI.Image img)
        {
            if (r.width <= 0f || r.height <= 0f) return;
            // Only a Filled image is reduced by its fill amount. A radial fill scales neither side
            // below, so it is recorded as its whole box.
            float f = img.type == ImageType.Filled ? img.fillAmount : 1f;
            if (col.A > 0 && f > 0f)
                dump.ScreenQuad(r.x, r.y, r.width * (img.fillMethod == FillMethod.Horizontal ? f : 1f), r.height * (img.fillMethod == FillMethod.Vertical ? f : 1f),
                    col, img.sprite, img.sprite?.Width ?? 0, img.sprite?.Height ?? 0);
            if (img.outlineWidth > 0f)
            {
                float w = MathF.Max(1f, img.outlineWidth * s);
                var oc = ToRaylib(img.outlineColor);
                // Top and bottom take the full width and the two sides fit between them, so no
                // corner is covered twice: a 100 by 40 box with a 2 pixel line gets sides 36 high.
                dump.ScreenQuad(r.x, r.y, r.width, w, oc, null, 0, 0);
                dump.ScreenQuad(r.x, r.yMax - w, r.width, w, oc, null, 0, 0);
                dump.ScreenQuad(r.x, r.y + w, w, r.height - 2f * w, oc, null, 0, 0);
                dump.ScreenQuad(r.xMax - w, r.y + w, w, r.height - 2f * w, oc, null, 0, 0);
            }
            return;
        }
        if (g is not Engine.UI.Text t || col.A == 0) return;
        var font = t.bold ? fonts.Bold : fonts.Regular;
        // The dump gets a fixed object per face as the picture's identity, so glyph quads of one
        // face share a key.
        var glyphKey = t.bold ? BoldGlyphs : RegularGlyphs;
        float size = t.fontSize * s;
        var lines = t.Layout.Lines;
        for (int i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            int glyphs = 0;
            foreach (var c in line.Chars) if (c != ' ') glyphs++;
            // Skipping blank lines also keeps an empty line from dividing by a zero length below.
            if (glyphs == 0) continue;
            // An average advance over the line's characters, spaces included. The quads are laid
            // side by side from the left of the box, so they approximate the glyphs' number and
            // size, not their exact places.
            float step = line.Width * s / line.Chars.Length, y = r.y + i * size * t.lineSpacing;
            for (int k = 0; k < glyphs; k++)
            {
                if (t.shadow) dump.ScreenQuad(r.x + k * step + 1.5f, y + 1.5f, step, size, new Color((byte)0, (byte)0, (byte)0, (byte)(col.A * 0.55f)), glyphKey, font.Texture.Width, font.Texture.Height);
                dump.ScreenQuad(r.x + k * step, y, step, size, col, glyphKey, font.Texture.Width, font.Texture.Height);
            }
        }
    }

    /// <summary>About how many screen pixels a widget fills: its box on the screen (a text: its lines' block).</summary>
    public static float Cover(Graphic g, int screenWidth, int screenHeight)
    {
        float s = g.canvasScale;
        var r = g.drawRect.Scaled(s);
        if (g is Engine.UI.Text t) r = r with { width = MathF.Min(r.width, t.Layout.Width * s), height = MathF.Min(r.height, t.Layout.Height(t.fontSize, t.lineSpacing) * s) };
        // The overlap of the box with the screen: a box at x = -20 and 100 wide counts 80. Both
        // sides are tested before multiplying, because two negative overlaps would otherwise give
        // a positive area.
        float w = MathF.Min(r.xMax, screenWidth) - MathF.Max(r.x, 0f), h = MathF.Min(r.yMax, screenHeight) - MathF.Max(r.y, 0f);
        return w > 0f && h > 0f ? w * h : 0f;
    }

    /// <summary>The screen pixels a widget may touch, with a margin (outlines drawn outside, shadows, glyph overhang).</summary>
    public static Rect Bounds(Graphic g)
    {
        float s = g.canvasScale;
        var r = g.drawRect.Scaled(s);
        float pad = 2f;
        if (g is Engine.UI.Image img) pad += MathF.Max(0f, img.outlineWidth * s) + 1f;
        else if (g is Engine.UI.Text t)
        {
            // Lines wider than the box spill out of both sides of a centred one.
            float over = MathF.Max(0f, t.Layout.Width * s - r.width);
            // The same for height, where a block taller than its box can spill above or below
            // depending on its alignment.
            float tall = MathF.Max(0f, t.Layout.Height(t.fontSize, t.lineSpacing) * s - r.height);
            // The full overflow is added on both sides so that left, centred and right alignment
            // are covered alike: 140 pixels of text in a 100 pixel box reaches 40 further each
            // way.
            r = new Rect(r.x - over, r.y - tall, r.width + 2f * over, r.height + 2f * tall);
            // Half a font size leaves room for glyph overhang; the second term equals the shadow
            // offset used in Text.
            pad += t.fontSize * s * 0.5f + MathF.Max(1f, 1.5f * s);
        }
        return new Rect(r.x - pad, r.y - pad, r.width + 2f * pad, r.height + 2f * pad);
    }

    public static void Image(Engine.UI.Image img, UiTextures textures)
    {
        float s = img.canvasScale;
        var r = img.drawRect.Scaled(s);
        if (r.width <= 0f || r.height <= 0f) return;
        var c = img.drawColor;
        var col = ToRaylib(c);
        // Radial fills leave early: they are drawn as a plain coloured sector and use neither the
        // sprite nor the source rectangle below.
        if (img.type == ImageType.Filled && img.fillMethod == FillMethod.Radial)
        {
            Radial(img, r, col);
            Outline(img, r, s, c.a);
            return;
        }
        var area = r;
        // The source is kept as fractions of the picture, from 0 to 1, until the texture's size is
        // known.
        var src = new Rectangle(0, 0, 1, 1);
        if (img.type == ImageType.Filled)
        {
            float f = img.fillAmount;
            // An empty fill still shows its outline, so the frame of an empty bar stays visible.
            if (f <= 0f) { Outline(img, r, s, c.a); return; }
            if (img.fillMethod == FillMethod.Horizontal)
            {
                area = r with { width = r.width * f };
                src = new Rectangle(0, 0, f, 1);
            }
            else
            {
                // Vertical fills rise from the bottom. With f = 0.25 and a height of 100, the area
                // starts 75 down and is 25 high, and the source starts at 0.75, so the sprite is
                // cropped and not squashed.
                area = r with { y = r.y + r.height * (1f - f), height = r.height * f };
                src = new Rectangle(0, 1f - f, 1, f);
            }
        }
        if (col.A > 0)
        {
            if (img.sprite != null)
            {
                var tex = textures.Get(img.sprite);
                var source = new Rectangle(src.X * tex.Width, src.Y * tex.Height, src.Width * tex.Width, src.Height * tex.Height);
                Raylib.DrawTexturePro(tex, source, R(area), Vector2.Zero, 0f, col);
            }
            else Shape(img.shape, area, img.cornerRadius * s, col);
        }
        // The outline follows the whole box, not the filled area, and comes last so that the fill
        // cannot cover it.
        Outline(img, r, s, c.a);
    }

    private static void Shape(ImageShape shape, Rect r, float radius, Color col)
    {
        switch (shape)
        {
            case ImageShape.Rounded:
                Raylib.DrawRectangleRounded(R(r), Roundness(r, radius), Segments, col);
                break;
            case ImageShape.Circle:
                // Sides within half a pixel count as a circle, which keeps a fractional centre;
                // the ellipse call takes whole pixels, so its centre is cut to integers.
                if (MathF.Abs(r.width - r.height) < 0.5f) Raylib.DrawCircleV(r.center, r.width * 0.5f, col);
                else Raylib.DrawEllipse((int)r.center.X, (int)r.center.Y, r.width * 0.5f, r.height * 0.5f, col);
                break;
            default:
                Raylib.DrawRectangleRec(R(r), col);
                break;
        }
    }

    private static void Radial(Engine.UI.Image img, Rect r, Color col)
    {
        float f = img.fillAmount;
        if (f <= 0f || col.A == 0) return;
        float radius = MathF.Min(r.width, r.height) * 0.5f;
        // Screen y points down, so growing angles turn clockwise; -90 is the top.
        float sweep = 360f * f;
        // Both directions are drawn with growing angles, so a counter-clockwise fill begins early
        // and ends at the top: a quarter runs from -180 to -90, a clockwise one from -90 to 0.
        float start = img.fillClockwise ? -90f : -90f - sweep;
        // The segment count follows the sweep, 24 for a half circle, with at least 8 so that thin
        // slices stay curved.
        Raylib.DrawCircleSector(r.center, radius, start, start + sweep, Math.Max(8, (int)(48 * f)), col);
    }

    private static void Outline(Engine.UI.Image img, Rect r, float s, float alpha)
    {
        if (img.outlineWidth <= 0f) return;
        var oc = img.outlineColor;
        // The outline has its own colour but is multiplied by the group's alpha and the tint's, so
        // it fades along with the widget.
        var col = ToRaylib(oc with { a = oc.a * img.groupAlpha * img.tint.a });
        if (col.A == 0) return;
        // At least one pixel, or thin outlines would vanish on a small canvas scale.
        float w = MathF.Max(1f, img.outlineWidth * s);
        switch (img.shape)
        {
            case ImageShape.Rounded:
                Raylib.DrawRectangleRoundedLinesEx(R(r), Roundness(r, img.cornerRadius * s), Segments, w, col);
                break;
            case ImageShape.Circle:
                float radius = MathF.Min(r.width, r.height) * 0.5f;
                // The ring's outer edge lies on the circle's radius, so the line grows inwards and
                // stays inside the box.
                Raylib.DrawRing(r.center, radius - w, radius, 0f, 360f, 48, col);
                break;
            default:
                Raylib.DrawRectangleLinesEx(R(r), w, col);
                break;
        }
    }

    /// <summary>The ring round the control a gamepad or the arrow keys would press: bright, a little outside its edge.</summary>
    public static void FocusRing(Selectable control)
    {
        float s = control.canvasScale;
        var r = control.rect.Scaled(s);
        if (r.width <= 0f || r.height <= 0f) return;
        // Pixel minimums keep the ring visible on small screens: scale 1 gives a gap of 5 and a
        // width of 4, scale 0.5 gives 3 and 2.
        float gap = MathF.Max(3f, 5f * s), w = MathF.Max(2f, 4f * s);
        var ring = new Rect(r.x - gap, r.y - gap, r.width + 2f * gap, r.height + 2f * gap);
        var col = new Color((byte)255, (byte)214, (byte)102, (byte)255);
        // A control without an image compares as null here and gets the rounded ring.
        if (control.GetComponent<Engine.UI.Image>()?.shape == ImageShape.Circle)
        {
            float radius = MathF.Min(ring.width, ring.height) * 0.5f;
            Raylib.DrawRing(ring.center, radius - w, radius, 0f, 360f, 48, col);
        }
        else Raylib.DrawRectangleRoundedLinesEx(R(ring), Roundness(ring, 14f * s + gap), Segments, w, col);
    }

    /// <summary>
    /// Converts a corner radius in pixels to raylib's 0 to 1 roundness, where 1 means half the
    /// shorter side: radius 10 on a 200 by 40 box gives 0.5. The lower bound of 1 keeps an empty
    /// box from dividing by zero.
    /// </summary>
    private static float Roundness(Rect r, float radius) => Math.Clamp(2f * radius / MathF.Max(1f, MathF.Min(r.width, r.height)), 0f, 1f);

    public static unsafe void Text(Engine.UI.Text t, UiFonts fonts)
    {
        var layout = t.Layout;
        var lines = layout.Lines;
        if (lines.Count == 0) return;
        float s = t.canvasScale;
        // Unlike in the image code, this box stays in canvas units; positions are scaled once,
        // when pos is built.
        var r = t.drawRect;
        var c = t.drawColor;
        if (c.a <= 0.001f) return;
        var font = t.bold ? fonts.Bold : fonts.Regular;
        float size = t.fontSize * s;
        float height = layout.Height(t.fontSize, t.lineSpacing);
        int a = (int)t.alignment;
        // The alignment's number is read as a three by three grid, rows first: 5 gives row 1 and
        // column 2, which is middle right.
        int row = a / 3, col = a % 3;
        float y = row == 0 ? r.y : row == 1 ? r.y + (r.height - height) * 0.5f : r.yMax - height;
        var colour = ToRaylib(c);
        // The shadow takes its alpha from the text, so both fade together: 255 gives 140.
        var shade = new Color((byte)0, (byte)0, (byte)0, (byte)(colour.A * 0.55f));
        float off = MathF.Max(1f, 1.5f * s);
        for (int i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            // Each line is aligned by its own width, so lines of different lengths are centred
            // separately.
            float x = col == 0 ? r.x : col == 1 ? r.x + (r.width - line.Width) * 0.5f : r.xMax - line.Width;
            byte[] bytes;
            // Lines that own their characters can change in place, so they are encoded anew on
            // each draw; other lines keep their bytes in HostData after the first.
            if (line.OwnsChars) bytes = Utf8Scratch(line.Chars);
            else if ((bytes = (line.HostData as byte[])!) == null)
            {
                bytes = Utf8Of(line.Text);
                line.HostData = bytes;
            }
            var pos = new Vector2(x * s, (y + i * t.fontSize * t.lineSpacing) * s);
            // The array is pinned because raylib reads it through a raw pointer up to the closing
            // zero.
            fixed (byte* p = bytes)
            {
                // The shadow goes first so that the text lies on top of it.
                if (t.shadow) Raylib.DrawTextEx(font, (sbyte*)p, pos + new Vector2(off, off), size, size * UiFonts.Spacing, shade);
                Raylib.DrawTextEx(font, (sbyte*)p, pos, size, size * UiFonts.Spacing, colour);
            }
        }
    }

    // PERF: counters flip between the same few texts (ammo, kills); their zero-ended UTF-8 copies are kept
    // so a changing number costs no allocation. Bounded: a full cache starts over.
    private static readonly Dictionary<string, byte[]> Utf8Texts = new(StringComparer.Ordinal);

    // PERF: characters that change in place (a counter) are encoded each frame into one reused buffer.
    private static byte[] scratch = new byte[64];

    /// <summary>
    /// The result is the shared buffer itself, valid only until the next call; Text draws each line
    /// before encoding another. Bytes after the zero may be left from longer text.
    /// </summary>
    private static byte[] Utf8Scratch(ReadOnlySpan<char> chars)
    {
        int max = Encoding.UTF8.GetMaxByteCount(chars.Length) + 1;
        // Sized for the worst case plus the zero, and it only grows, so steady text lengths stop
        // allocating.
        if (scratch.Length < max) scratch = new byte[max];
        int n = Encoding.UTF8.GetBytes(chars, scratch);
        scratch[n] = 0;
        return scratch;
    }

    private static byte[] Utf8Of(string text)
    {
        if (Utf8Texts.TryGetValue(text, out var known)) return known;
        // Clearing drops only the cache's references; lines that already hold their bytes in
        // HostData keep them.
        if (Utf8Texts.Count >= 2048) Utf8Texts.Clear();
        // A new array is zero-filled, so the one extra byte already ends the string.
        var bytes = new byte[Encoding.UTF8.GetByteCount(text) + 1];
        Encoding.UTF8.GetBytes(text, bytes);
        Utf8Texts[text] = bytes;
        return bytes;
    }
}
