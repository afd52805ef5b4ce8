using Engine.Core;
using Engine.Rendering;

namespace Game.content;

/// <summary>The weapons' icons and reticles, drawn into small textures once per run.</summary>
public static class WeaponIcons
{
    private static readonly Color Ink = Color.white;

    /// <summary>A side view of the gun of a model, white on clear, 96×40.</summary>
    public static Texture Icon(string model) => IconPicture(model).Texture;

    /// <summary>The picture of <see cref="Icon"/>.</summary>
    public static Picture IconPicture(string model) => new("icon " + model, 96, 40, t => DrawIcon(t, model));

    /// <summary>The reticles, markers and scope a level shows, to paint ahead of it (the guns' icons apart).</summary>
    public static Picture[] Pictures => [crosshair, hitMarker, hitMarkerKill, hitMarkerHead, pickup, swap, noPickup, scope];

    private static void DrawIcon(Texture t, string model)
    {
        switch (model)
        {
            case "hands": Rect(t, 30, 14, 36, 14); Rect(t, 60, 10, 10, 8); break;
            case "compact": Rect(t, 34, 12, 28, 7); Rect(t, 36, 19, 8, 12); break;
            case "pistol": Rect(t, 30, 12, 36, 8); Rect(t, 32, 20, 9, 14); break;
            case "shotgun": Rect(t, 4, 14, 88, 5); Rect(t, 40, 19, 18, 5); Rect(t, 4, 19, 22, 10); break;
            case "smg": Rect(t, 22, 12, 48, 9); Rect(t, 70, 14, 14, 4); Rect(t, 48, 21, 6, 14); Rect(t, 30, 21, 6, 10); break;
            case "ak": Rect(t, 4, 14, 20, 10); Rect(t, 24, 12, 44, 9); Rect(t, 68, 14, 24, 4); Rect(t, 48, 21, 7, 14); break;
            case "rifle": Rect(t, 6, 14, 20, 9); Rect(t, 26, 12, 40, 10); Rect(t, 66, 14, 26, 4); Rect(t, 40, 8, 16, 4); Rect(t, 46, 22, 6, 12); break;
            case "sniper": Rect(t, 2, 16, 26, 9); Rect(t, 28, 14, 40, 8); Rect(t, 68, 16, 27, 3); Rect(t, 34, 7, 26, 6); break;
            default: Disc(t, 48, 22, 13); Rect(t, 45, 4, 6, 6); break;
        }
    }

    /// <summary>The aiming reticle: four short ticks around a gap.</summary>
    public static Texture Crosshair => crosshair.Texture;

    private static readonly Picture crosshair = new("crosshair", 32, 32, t =>
    {
        Rect(t, 15, 3, 2, 9); Rect(t, 15, 20, 2, 9); Rect(t, 3, 15, 9, 2); Rect(t, 20, 15, 9, 2);
    });

    /// <summary>The hit marker: four diagonal strokes.</summary>
    public static Texture HitMarker => hitMarker.Texture;

    private static readonly Picture hitMarker = new("hitmarker", 32, 32, t =>
    {
        for (int i = 0; i < 8; i++)
        {
            Rect(t, 4 + i, 4 + i, 2, 2); Rect(t, 26 - i, 4 + i, 2, 2); Rect(t, 4 + i, 26 - i, 2, 2); Rect(t, 26 - i, 26 - i, 2, 2);
        }
    });

    /// <summary>The kill marker: four long, heavy diagonal strokes.</summary>
    public static Texture HitMarkerKill => hitMarkerKill.Texture;

    private static readonly Picture hitMarkerKill = new("hitmarkerKill", 48, 48, t =>
    {
        for (int i = 0; i < 13; i++)
        {
            Rect(t, 3 + i, 3 + i, 4, 4); Rect(t, 41 - i, 3 + i, 4, 4); Rect(t, 3 + i, 41 - i, 4, 4); Rect(t, 41 - i, 41 - i, 4, 4);
        }
    });

    /// <summary>The head-shot marker: the heavy strokes round a ring.</summary>
    public static Texture HitMarkerHead => hitMarkerHead.Texture;

    private static readonly Picture hitMarkerHead = new("hitmarkerHead", 48, 48, t =>
    {
        for (int i = 0; i < 9; i++)
        {
            Rect(t, 2 + i, 2 + i, 4, 4); Rect(t, 42 - i, 2 + i, 4, 4); Rect(t, 2 + i, 42 - i, 4, 4); Rect(t, 42 - i, 42 - i, 4, 4);
        }
        Ring(t, 24, 24, 9, 3);
    });

    /// <summary>The pick-up reticle: an open hand, drawn as a ring with a dot.</summary>
    public static Texture Pickup => pickup.Texture;

    private static readonly Picture pickup = new("pickupReticle", 32, 32, t => { Ring(t, 16, 16, 12, 2); Disc(t, 16, 16, 3); });

    /// <summary>The swap reticle: two arrows.</summary>
    public static Texture Swap => swap.Texture;

    private static readonly Picture swap = new("swapReticle", 32, 32, t => { Rect(t, 6, 10, 20, 2); Rect(t, 6, 20, 20, 2); Rect(t, 22, 7, 3, 8); Rect(t, 7, 17, 3, 8); });

    /// <summary>The no-pick-up reticle: a struck-out ring.</summary>
    public static Texture NoPickup => noPickup.Texture;

    private static readonly Picture noPickup = new("noPickupReticle", 32, 32, t =>
    {
        Ring(t, 16, 16, 12, 2);
        for (int i = 0; i < 18; i++) Rect(t, 7 + i, 7 + i, 2, 2);
    });

    /// <summary>The sniper scope: black around a clear circle with fine cross hairs, drawn for a 16:9 screen so the circle stays round.</summary>
    public static Texture Scope => scope.Texture;

    private static readonly Picture scope = new("scope", 640, 360, t =>
    {
        var black = Color.black;
        for (int y = 0; y < 360; y++)
            for (int x = 0; x < 640; x++)
            {
                float dx = x - 319.5f, dy = y - 179.5f;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                // The rim fades in over a pixel at each edge, so it reads round when scaled up.
                float rim = 0.8f * Math.Clamp(d - 167f, 0f, 1f) + 0.2f * Math.Clamp(d - 171f, 0f, 1f);
                var c = rim > 0f ? black.WithAlpha(rim) : Color.clear;
                if (d <= 168f && (MathF.Abs(dx) < 0.6f || MathF.Abs(dy) < 0.6f)) c = black.WithAlpha(0.85f);
                t.SetPixel(x, y, c);
            }
    });

    private static void Rect(Texture t, int x, int y, int w, int h)
    {
        for (int j = y; j < y + h && j < t.Height; j++)
            for (int i = x; i < x + w && i < t.Width; i++)
                if (i >= 0 && j >= 0) t.SetPixel(i, j, Ink);
    }

    private static void Disc(Texture t, int cx, int cy, int r)
    {
        for (int j = cy - r; j <= cy + r; j++)
            for (int i = cx - r; i <= cx + r; i++)
                if ((i - cx) * (i - cx) + (j - cy) * (j - cy) <= r * r && i >= 0 && j >= 0 && i < t.Width && j < t.Height) t.SetPixel(i, j, Ink);
    }

    private static void Ring(Texture t, int cx, int cy, int r, int width)
    {
        for (int j = cy - r; j <= cy + r; j++)
            for (int i = cx - r; i <= cx + r; i++)
            {
                int d2 = (i - cx) * (i - cx) + (j - cy) * (j - cy);
                if (d2 <= r * r && d2 >= (r - width) * (r - width) && i >= 0 && j >= 0 && i < t.Width && j < t.Height) t.SetPixel(i, j, Ink);
            }
    }
}
