using System.Numerics;
using System.Runtime.CompilerServices;
using Engine.Core;
using Engine.Rendering;
using Game.content;

namespace Game.scenes;

/// <summary>
/// The menu's pictures, drawn into textures once per run: the sky, the level tile, the padlock and the
/// sound and music switch icons. Shapes are tested at 3×3 points per pixel, so edges come out smooth.
/// </summary>
internal static class MenuArt
{
    private static readonly Color Ink = new(0.97f, 0.95f, 0.88f);
    private static readonly Color OnBack = Color.FromHex("#4e7a52");
    private static readonly Color OffBack = Color.FromHex("#3b3f46");
    private static readonly Color Strike = Color.FromHex("#e0553e");

    /// <summary>Dusk over the desert: deep blue-violet at the top to a hot orange at the horizon.</summary>
    private static readonly Picture skyPicture = new("menu sky", 2, 256, t =>
    {
        var top = Color.FromHex("#24283f");
        var mid = Color.FromHex("#7a4f5e");
        var low = Color.FromHex("#f0a35a");
        for (int y = 0; y < t.Height; y++)
        {
            float v = y / (float)(t.Height - 1);
            var c = v < 0.55f ? Lerp(top, mid, v / 0.55f) : Lerp(mid, low, (v - 0.55f) / 0.45f);
            for (int x = 0; x < t.Width; x++) t.SetPixel(x, y, c);
        }
    });

    /// <summary>A level's tile: an olive plate with a light rim, rounded.</summary>
    private static readonly Picture levelTilePicture = new("menu level tile", 96, 96, t =>
    {
        var hi = Color.FromHex("#6a8c5a");
        var lo = Color.FromHex("#2f4a35");
        Paint(t, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) =>
        {
            float d = RoundedBox(x - 48f, y - 48f, 46f, 46f, 14f);
            if (d > 0f) return Color.clear;
            var c = Lerp(hi, lo, y / 96f);
            if (d > -2.5f) c = Lerp(c, new Color(1f, 0.93f, 0.75f), 0.55f);
            return c;
        });
    });

    /// <summary>A padlock, sand white on clear.</summary>
    private static readonly Picture padlockPicture = new("menu padlock", 64, 64, t => Paint(t, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) =>
    {
        bool body = RoundedBox(x - 32f, y - 42f, 18f, 14f, 4f) <= 0f;
        float r = Vector2.Distance(new Vector2(x, y), new Vector2(32f, 27f));
        bool shackle = y <= 30f && r <= 13f && r >= 8f || (y > 27f && y < 32f && (MathF.Abs(x - 21.5f) < 2.5f || MathF.Abs(x - 42.5f) < 2.5f));
        bool keyhole = Vector2.Distance(new Vector2(x, y), new Vector2(32f, 40f)) < 3.2f || (MathF.Abs(x - 32f) < 1.4f && y > 40f && y < 48f);
        return (body && !keyhole) || shackle ? Ink : Color.clear;
    }));

    /// <summary>Sound on: a speaker with two waves.</summary>
    private static readonly Picture soundOnPicture = new("menu sound on", 128, 128, t => Icon(t, OnBack, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) => Speaker(x, y) || Waves(x, y) ? Ink : null));

    /// <summary>Sound off: the speaker with a cross where the waves were.</summary>
    private static readonly Picture soundOffPicture = new("menu sound off", 128, 128, t => Icon(t, OffBack, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) =>
        Speaker(x, y) ? Ink : Segment(x, y, 76, 50, 98, 78) < 4f || Segment(x, y, 98, 50, 76, 78) < 4f ? Strike : null));

    /// <summary>Music on: two beamed notes.</summary>
    private static readonly Picture musicOnPicture = new("menu music on", 128, 128, t => Icon(t, OnBack, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) => Notes(x, y) ? Ink : null));

    /// <summary>Music off: the notes struck through.</summary>
    private static readonly Picture musicOffPicture = new("menu music off", 128, 128, t => Icon(t, OffBack, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) =>
        Segment(x, y, 30, 30, 98, 98) < 5f ? Strike : Notes(x, y) ? Ink : null));

    /// <summary>Every picture of the menu's art, to paint ahead of the menu.</summary>
    public static Picture[] Pictures => [skyPicture, levelTilePicture, padlockPicture, soundOnPicture, soundOffPicture, musicOnPicture, musicOffPicture];

    /// <summary>The menu's sky (<see cref="skyPicture"/>); the others likewise.</summary>
    public static Texture Sky => skyPicture.Texture;
    public static Texture LevelTile => levelTilePicture.Texture;
    public static Texture Padlock => padlockPicture.Texture;
    public static Texture SoundOn => soundOnPicture.Texture;
    public static Texture SoundOff => soundOffPicture.Texture;
    public static Texture MusicOn => musicOnPicture.Texture;
    public static Texture MusicOff => musicOffPicture.Texture;

    /// <summary>A switch icon: a round plate with a light rim, and the glyph on it (null where the plate shows).</summary>
    private static void Icon(Texture t, Color back, Func<float, float, Color?> glyph)
    {
        var rim = Lerp(back, Color.white, 0.35f);
        Paint(t, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) =>
        {
            float r = Vector2.Distance(new Vector2(x, y), new Vector2(64f, 64f));
            if (r > 62f) return Color.clear;
            if (r > 57f) return rim;
            return glyph(x, y) ?? back;
        });
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static bool Speaker(float x, float y)
    {
        bool box = x >= 32f && x <= 46f && y >= 52f && y <= 76f;
        // The cone widens from the box to the right.
        float k = (x - 46f) / 20f;
        bool cone = x >= 46f && x <= 66f && MathF.Abs(y - 64f) <= 12f + k * 18f;
        return box || cone;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static bool Waves(float x, float y)
    {
        float dx = x - 62f, dy = y - 64f, r = MathF.Sqrt(dx * dx + dy * dy);
        if (dx <= 0f || MathF.Abs(dy) > dx * 1.1f) return false;
        return MathF.Abs(r - 20f) < 3.5f || MathF.Abs(r - 34f) < 3.5f;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static bool Notes(float x, float y)
    {
        bool head1 = Ellipse(x - 46f, y - 86f, 11f, 8f);
        bool head2 = Ellipse(x - 84f, y - 78f, 11f, 8f);
        bool stem1 = x >= 53f && x <= 58f && y >= 38f && y <= 86f;
        bool stem2 = x >= 91f && x <= 96f && y >= 30f && y <= 78f;
        bool beam = Segment(x, y, 55f, 40f, 94f, 32f) < 5f;
        return head1 || head2 || stem1 || stem2 || beam;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static bool Ellipse(float dx, float dy, float rx, float ry) => dx * dx / (rx * rx) + dy * dy / (ry * ry) <= 1f;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float Segment(float x, float y, float ax, float ay, float bx, float by)
    {
        var p = new Vector2(x, y);
        var a = new Vector2(ax, ay);
        var ab = new Vector2(bx, by) - a;
        float h = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * h);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float RoundedBox(float dx, float dy, float hx, float hy, float r)
    {
        float qx = MathF.Abs(dx) - hx + r, qy = MathF.Abs(dy) - hy + r;
        float outside = new Vector2(MathF.Max(qx, 0f), MathF.Max(qy, 0f)).Length();
        return outside + MathF.Min(MathF.Max(qx, qy), 0f) - r;
    }

    /// <summary>Fills a texture from a colour at a point, averaging 3×3 points per pixel.</summary>
    // PERF: painted once, ahead on a worker or, when it is not done, while the menu is built: compiled fully at
    // once, not first in the runtime's quick unoptimised form, they take about 33 ms instead of 42-56 ms (the same pixels).
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Paint(Texture t, Func<float, float, Color> at)
    {
        for (int y = 0; y < t.Height; y++)
            for (int x = 0; x < t.Width; x++)
            {
                float r = 0f, g = 0f, b = 0f, a = 0f;
                for (int j = 0; j < 3; j++)
                    for (int i = 0; i < 3; i++)
                    {
                        var c = at(x + (i + 0.5f) / 3f, y + (j + 0.5f) / 3f);
                        // Premultiplied, so clear samples do not darken the edge.
                        r += c.r * c.a; g += c.g * c.a; b += c.b * c.a; a += c.a;
                    }
                t.SetPixel(x, y, a <= 0f ? Color.clear : new Color(r / a, g / a, b / a, a / 9f));
            }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static Color Lerp(Color a, Color b, float k)
    {
        k = Math.Clamp(k, 0f, 1f);
        return new Color(a.r + (b.r - a.r) * k, a.g + (b.g - a.g) * k, a.b + (b.b - a.b) * k, a.a + (b.a - a.a) * k);
    }
}
