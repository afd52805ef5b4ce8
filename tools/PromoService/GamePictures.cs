namespace PromoService;

/// <summary>Draws a sample game's wide picture and its icon from its colours and motif.</summary>
public static class GamePictures
{
    /// <summary>Size of the wide picture the promotion panel shows.</summary>
    public const int HeaderWidth = 720, HeaderHeight = 300;

    /// <summary>Size of the icon.</summary>
    public const int IconSize = 220;

    /// <summary>
    /// The wide picture: the motif on the right and the name, a word a line, on the left below the top band
    /// (where the game's panel puts its caption), on a darker strip that keeps it readable over any motif.
    /// </summary>
    public static Picture Header(SampleGame game)
    {
        var p = new Picture(HeaderWidth, HeaderHeight);
        p.Gradient(game.Top, game.Bottom);
        Motif(p, game, HeaderWidth * 0.8f, HeaderHeight * 0.4f, HeaderHeight * 0.2f);
        var words = game.Name.ToUpperInvariant().Split(' ', StringSplitOptions.RemoveEmptyEntries);
        int longest = words.Max(w => w.Length);
        int scale = Math.Clamp(380 / Math.Max(1, longest * (PixelFont.Width + 1)), 3, 8);
        int line = PixelFont.Height * scale + scale * 2;
        const int bandTop = 96, left = 32;
        int height = words.Length * line - scale * 2;
        int top = bandTop + (HeaderHeight - 16 - bandTop - height) / 2;
        int width = words.Max(w => PixelFont.Measure(w, scale));
        var shadow = game.Bottom.Mix(new Rgb(0, 0, 0), 0.7f);
        p.Box(left - 14, top - 14, width + 28, height + 28, shadow, 0.45f);
        for (int i = 0; i < words.Length; i++) p.Text(words[i], left, top + i * line, scale, game.Accent, shadow);
        return p;
    }

    /// <summary>The icon: a rounded square with the motif and the name's initials.</summary>
    public static Picture Icon(SampleGame game)
    {
        var p = new Picture(IconSize, IconSize);
        p.Gradient(game.Top, game.Bottom);
        Motif(p, game, IconSize * 0.66f, IconSize * 0.34f, IconSize * 0.17f);
        var initials = string.Concat(game.Name.Split(' ', StringSplitOptions.RemoveEmptyEntries).Take(2).Select(w => char.ToUpperInvariant(w[0])));
        const int scale = 9;
        int width = PixelFont.Measure(initials, scale);
        p.Text(initials, (IconSize - width) / 2, IconSize - PixelFont.Height * scale - 22, scale, game.Accent, game.Bottom.Mix(new Rgb(0, 0, 0), 0.6f));
        p.RoundCorners(IconSize * 0.18f);
        return p;
    }

    private static void Motif(Picture p, SampleGame g, float cx, float cy, float r)
    {
        float w = p.Width, h = p.Height;
        var dark = g.Bottom.Mix(new Rgb(0, 0, 0), 0.35f);
        switch (g.Motif)
        {
            case "sun":
                p.Disc(cx, cy, r * 1.5f, g.Accent, 0.25f);
                p.Disc(cx, cy, r, g.Accent);
                p.Below(x => h * 0.70f + MathF.Sin(x / w * 7f) * h * 0.05f, g.Bottom.Mix(g.Top, 0.3f));
                p.Below(x => h * 0.82f + MathF.Sin(x / w * 11f + 1f) * h * 0.04f, dark);
                break;
            case "peaks":
                p.Below(x => Ridge(x, w, h, 0.30f, 5f), g.Accent);
                p.Below(x => Ridge(x, w, h, 0.36f, 5f) + h * 0.06f, g.Top.Mix(g.Bottom, 0.55f));
                p.Below(x => Ridge(x + w * 0.13f, w, h, 0.62f, 8f), dark);
                break;
            case "waves":
                p.Disc(cx, cy, r * 0.8f, g.Accent);
                for (int i = 0; i < 4; i++)
                {
                    int k = i;
                    p.Below(x => h * (0.55f + k * 0.11f) + MathF.Sin(x / w * 14f + k * 1.7f) * h * 0.035f, g.Bottom.Mix(g.Top, 0.5f - k * 0.15f), 0.85f);
                }
                break;
            case "moon":
                p.Disc(cx, cy, r, g.Accent);
                p.Disc(cx + r * 0.45f, cy - r * 0.25f, r * 0.85f, g.Top.Mix(g.Bottom, cy / h));
                for (int i = 0; i < 14; i++) p.Disc((i * 97 % 100) / 100f * w, (i * 37 % 50) / 100f * h + 4f, 1.6f + i % 3 * 0.6f, g.Accent, 0.9f);
                p.Below(x => h * 0.78f - (MathF.Floor(x / (w / 9f)) % 3) * h * 0.07f, dark);
                break;
            default: // dots
                p.Below(x => h * 0.76f + MathF.Sin(x / w * 5f) * h * 0.03f, dark);
                for (int i = 0; i < 5; i++)
                {
                    float x = cx + (i - 2) * r * 0.9f, y = cy + (i % 2) * r * 0.8f;
                    p.Disc(x, y, r * 0.55f, g.Accent);
                    p.Disc(x - r * 0.18f, y - r * 0.2f, r * 0.15f, new Rgb(255, 255, 255), 0.6f);
                }
                break;
        }
    }

    // Saw-tooth mountains with a soft top, as the height of the ground at x.
    private static float Ridge(float x, float w, float h, float baseline, float count)
    {
        float t = x / w * count;
        float tooth = MathF.Abs(t - MathF.Floor(t) - 0.5f) * 2f;
        return h * baseline + tooth * h * 0.3f;
    }
}
