/*
 * Holds an RGBA byte buffer that drawing calls paint over one another in call order. Gradient
 * writes all four channels, while the shapes and text go through Blend, which changes colour and
 * leaves the stored alpha alone. Gradient therefore has to come first, or shapes land on pixels
 * that are still fully transparent. RoundCorners only scales alpha, so it belongs last: a later
 * Gradient would make the corners opaque again.
 */
namespace PromoService;

/// <summary>An RGBA picture being drawn: gradients, soft-edged shapes and pixel-font text.</summary>
public sealed class Picture
{
    public Picture(int width, int height)
    {
        Width = width;
        Height = height;
        Pixels = new byte[width * height * 4];
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Rows from the top, 4 bytes a pixel.</summary>
    public byte[] Pixels { get; }

    /// <summary>A top-to-bottom gradient over the whole picture.</summary>
    public void Gradient(Rgb top, Rgb bottom)
    {
        // Dividing by Height - 1 makes the last row exactly the bottom colour; a one-row picture
        // would divide zero by zero, so it takes the top colour.
        for (int y = 0; y < Height; y++)
        {
            var c = top.Mix(bottom, Height == 1 ? 0f : y / (float)(Height - 1));
            for (int x = 0; x < Width; x++) Set(x, y, c, 1f);
        }
    }

    /// <summary>A disc, its edge smoothed over one pixel.</summary>
    public void Disc(float cx, float cy, float radius, Rgb colour, float alpha = 1f)
    {
        // The scanned square reaches past the radius to include the soft edge, and is clipped here
        // because Blend checks no bounds.
        for (int y = Math.Max(0, (int)(cy - radius - 1)); y < Math.Min(Height, (int)(cy + radius + 2)); y++)
            for (int x = Math.Max(0, (int)(cx - radius - 1)); x < Math.Min(Width, (int)(cx + radius + 2)); x++)
            {
                float d = MathF.Sqrt((x + 0.5f - cx) * (x + 0.5f - cx) + (y + 0.5f - cy) * (y + 0.5f - cy));
                // Distance runs from the pixel's centre: with radius 10, a distance of 9.5 gives
                // full cover, 10 gives half and 10.5 none.
                float cover = Math.Clamp(radius - d + 0.5f, 0f, 1f);
                if (cover > 0f) Blend(x, y, colour, cover * alpha);
            }
    }

    /// <summary>A rectangle blended over the picture.</summary>
    public void Box(int left, int top, int width, int height, Rgb colour, float alpha)
    {
        for (int y = Math.Max(0, top); y < Math.Min(Height, top + height); y++)
            for (int x = Math.Max(0, left); x < Math.Min(Width, left + width); x++) Blend(x, y, colour, alpha);
    }

    /// <summary>Every pixel below the curve <paramref name="ground"/>(x), from the curve down.</summary>
    public void Below(Func<float, float> ground, Rgb colour, float alpha = 1f)
    {
        for (int x = 0; x < Width; x++)
        {
            float g = ground(x + 0.5f);
            for (int y = Math.Max(0, (int)g); y < Height; y++)
            {
                // The curve's own row is covered in part: at g = 10.3, row 10 gets 0.7 and row 11
                // onwards 1. A curve above the picture fills the whole column.
                float cover = Math.Clamp(y + 1f - g, 0f, 1f);
                Blend(x, y, colour, cover * alpha);
            }
        }
    }

    /// <summary>Text in the pixel font, each font pixel a <paramref name="scale"/>-wide square, with a drop shadow.</summary>
    public void Text(string text, int left, int top, int scale, Rgb colour, Rgb shadow)
    {
        // A third of the scale, but at least one pixel, so small text keeps a visible shadow. The
        // shadow is drawn first so the letters cover it.
        int offset = Math.Max(1, scale / 3);
        DrawText(text, left + offset, top + offset, scale, shadow, 0.55f);
        DrawText(text, left, top, scale, colour, 1f);
    }

    /// <summary>Makes the corners outside a rounded square transparent.</summary>
    public void RoundCorners(float radius)
    {
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                // Both distances are zero between the corner zones, so only pixels near a corner
                // lose alpha.
                float dx = MathF.Max(0f, MathF.Max(radius - (x + 0.5f), x + 0.5f - (Width - radius)));
                float dy = MathF.Max(0f, MathF.Max(radius - (y + 0.5f), y + 0.5f - (Height - radius)));
                float cover = Math.Clamp(radius - MathF.Sqrt(dx * dx + dy * dy) + 0.5f, 0f, 1f);
                int i = (y * Width + x) * 4 + 3;
                Pixels[i] = (byte)(Pixels[i] * cover);
            }
    }

    private void DrawText(string text, int left, int top, int scale, Rgb colour, float alpha)
    {
        for (int n = 0; n < text.Length; n++)
        {
            // Each character advances by the font's width plus one blank column, all times the
            // scale.
            int gx = left + n * (PixelFont.Width + 1) * scale;
            for (int row = 0; row < PixelFont.Height; row++)
                for (int col = 0; col < PixelFont.Width; col++)
                {
                    if (!PixelFont.Ink(text[n], col, row)) continue;
                    // As uint, a negative coordinate becomes huge, so one comparison clips both
                    // sides.
                    for (int y = top + row * scale; y < top + (row + 1) * scale; y++)
                        for (int x = gx + col * scale; x < gx + (col + 1) * scale; x++)
                            if ((uint)x < (uint)Width && (uint)y < (uint)Height) Blend(x, y, colour, alpha);
                }
        }
    }

    private void Set(int x, int y, Rgb c, float alpha)
    {
        int i = (y * Width + x) * 4;
        Pixels[i] = c.R;
        Pixels[i + 1] = c.G;
        Pixels[i + 2] = c.B;
        Pixels[i + 3] = (byte)(alpha * 255f);
    }

    private void Blend(int x, int y, Rgb c, float alpha)
    {
        int i = (y * Width + x) * 4;
        Pixels[i] = Mix(Pixels[i], c.R, alpha);
        Pixels[i + 1] = Mix(Pixels[i + 1], c.G, alpha);
        Pixels[i + 2] = Mix(Pixels[i + 2], c.B, alpha);
    }

    /// <summary>
    /// Adding 0.5 before the cast rounds to nearest for t from 0 to 1: 10 towards 13 at 0.25 is
    /// 10.75, stored as 11.
    /// </summary>
    private static byte Mix(byte a, byte b, float t) => (byte)(a + (b - a) * t + 0.5f);
}
