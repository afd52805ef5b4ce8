using System.Buffers.Binary;
using Engine.UI;

namespace Game.Tests.Menus;

/// <summary>
/// Measures interface text as the window does, from the shipped TTF files' own advance widths, without a
/// window: glyphs sized by the face's ascent-to-descent height at the window's 64 px base size (whole
/// pixels), scaled to the font size, plus the window's letter spacing. Characters the window does not
/// load measure as "?".
/// </summary>
internal sealed class FontFileMeasurer : ITextMeasurer
{
    private const int BaseSize = 64;
    private const float Spacing = 0.01f;
    private readonly Face regular, bold;

    public FontFileMeasurer()
    {
        string dir = Path.Combine(AppContext.BaseDirectory, "Assets", "fonts");
        regular = new Face(File.ReadAllBytes(Path.Combine(dir, "DejaVuSans.ttf")));
        bold = new Face(File.ReadAllBytes(Path.Combine(dir, "DejaVuSans-Bold.ttf")));
    }

    public float Width(ReadOnlySpan<char> text, float fontSize, bool isBold)
    {
        if (text.IsEmpty) return 0f;
        var face = isBold ? bold : regular;
        int total = 0, count = 0;
        for (int i = 0; i < text.Length; i++)
        {
            int c = char.IsHighSurrogate(text[i]) && i + 1 < text.Length ? char.ConvertToUtf32(text[i], text[++i]) : text[i];
            total += face.Advance(Loaded(c) ? c : '?');
            count++;
        }
        return total * (fontSize / BaseSize) + (count - 1) * fontSize * Spacing;
    }

    // The window loads ASCII, Latin-1 and a few symbols.
    private static bool Loaded(int c) => (c >= 32 && c < 127) || (c >= 160 && c < 256)
        || c is 0x20AC or 0x2190 or 0x2191 or 0x2192 or 0x2193 or 0x2022 or 0x2026 or 0x2013 or 0x2014 or 0x2713 or 0x2605;

    private sealed class Face
    {
        private readonly byte[] d;
        private readonly int cmap, hmtx, metrics;
        private readonly float scale;
        private readonly Dictionary<int, int> advances = new();

        public Face(byte[] data)
        {
            d = data;
            int tables = U16(4), hhea = 0, cmapTable = 0;
            for (int i = 0; i < tables; i++)
            {
                int at = 12 + 16 * i;
                string tag = System.Text.Encoding.ASCII.GetString(d, at, 4);
                int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(d.AsSpan(at + 8));
                if (tag == "hhea") hhea = offset;
                else if (tag == "hmtx") hmtx = offset;
                else if (tag == "cmap") cmapTable = offset;
            }
            scale = BaseSize / (float)(S16(hhea + 4) - S16(hhea + 6));
            metrics = U16(hhea + 34);
            // The Windows Unicode subtable (format 4) maps the basic plane, which holds every character the screens use.
            for (int i = 0, n = U16(cmapTable + 2); i < n; i++)
            {
                int rec = cmapTable + 4 + 8 * i;
                int sub = cmapTable + (int)BinaryPrimitives.ReadUInt32BigEndian(d.AsSpan(rec + 4));
                if (U16(rec) == 3 && U16(rec + 2) == 1 && U16(sub) == 4) cmap = sub;
            }
        }

        /// <summary>The advance in whole pixels at the base size.</summary>
        public int Advance(int codepoint)
        {
            if (advances.TryGetValue(codepoint, out int a)) return a;
            int glyph = Glyph(codepoint);
            int units = U16(hmtx + 4 * Math.Min(glyph, metrics - 1));
            a = (int)(units * scale);
            advances[codepoint] = a;
            return a;
        }

        private int Glyph(int c)
        {
            if (c > 0xFFFF) return 0;
            int segments = U16(cmap + 6) / 2;
            int ends = cmap + 14, starts = ends + 2 * segments + 2, deltas = starts + 2 * segments, ranges = deltas + 2 * segments;
            for (int s = 0; s < segments; s++)
            {
                if (U16(ends + 2 * s) < c) continue;
                int start = U16(starts + 2 * s);
                if (start > c) return 0;
                int range = U16(ranges + 2 * s);
                if (range == 0) return (c + S16(deltas + 2 * s)) & 0xFFFF;
                int g = U16(ranges + 2 * s + range + 2 * (c - start));
                return g == 0 ? 0 : (g + S16(deltas + 2 * s)) & 0xFFFF;
            }
            return 0;
        }

        private int U16(int at) => BinaryPrimitives.ReadUInt16BigEndian(d.AsSpan(at));

        private short S16(int at) => BinaryPrimitives.ReadInt16BigEndian(d.AsSpan(at));
    }
}
