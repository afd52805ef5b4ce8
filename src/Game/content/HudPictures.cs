using Engine.Core;
using Engine.Rendering;

namespace Game.content;

/// <summary>The hit feedback's pictures, drawn once per run: the blood vignette and the damage-direction marks.</summary>
public static class HudPictures
{
    /// <summary>How many turned copies of the direction mark there are (one every 22.5°).</summary>
    public const int DirectionSteps = 16;

    /// <summary>The radius in reference pixels of the ring the direction marks sit on, round the crosshair.</summary>
    public const float Ring = 120f;

    private static readonly Texture?[] directions = new Texture?[DirectionSteps];

    /// <summary>A red edge round a clear middle, strongest in the corners, for the blood flash.</summary>
    public static Texture Vignette => vignette.Texture;

    private static readonly Picture vignette = new("bloodVignette", 128, 72, t =>
    {
        for (int y = 0; y < t.Height; y++)
            for (int x = 0; x < t.Width; x++)
            {
                float dx = (x + 0.5f) / t.Width * 2f - 1f, dy = (y + 0.5f) / t.Height * 2f - 1f;
                float d = MathF.Sqrt(dx * dx * 0.8f + dy * dy * 1.2f);
                float a = MathUtil.Clamp01((d - 0.55f) / 0.6f);
                t.SetPixel(x, y, new Color(1f, 1f, 1f, a * a * (3f - 2f * a)));
            }
    });

    /// <summary>The damage-direction mark of step <paramref name="step"/>: a soft wedge pointing away from the middle at step × 22.5° (0 up, clockwise).</summary>
    public static Texture Direction(int step)
    {
        step = ((step % DirectionSteps) + DirectionSteps) % DirectionSteps;
        return directions[step] ??= DirectionPicture(step).Texture;
    }

    /// <summary>Every picture of the hit feedback, to paint ahead of a level.</summary>
    public static IEnumerable<Picture> Pictures()
    {
        yield return vignette;
        for (int i = 0; i < DirectionSteps; i++) yield return DirectionPicture(i);
    }

    private static Picture DirectionPicture(int step) => new("damageDirection" + step, 48, 48, t => DrawDirection(t, step));

    private static void DrawDirection(Texture t, int step)
    {
        float a = step * MathF.Tau / DirectionSteps;
        float s = MathF.Sin(a), c = MathF.Cos(a);
        for (int y = 0; y < t.Height; y++)
            for (int x = 0; x < t.Width; x++)
            {
                // Into the mark's own frame, where it points up the screen.
                float px = x + 0.5f - 24f, py = y + 0.5f - 24f;
                float u = px * c + py * s, v = -px * s + py * c;
                // A curved band: the arc of a ring round the screen's middle, narrowing to its ends.
                float below = Ring - v;
                float r = MathF.Sqrt(u * u + below * below);
                float ang = MathF.Atan2(u, below);
                float band = 1f - MathF.Abs(r - Ring) / 6f;
                float ends = 1f - MathF.Abs(ang) / 0.18f;
                float alpha = MathUtil.Clamp01(band * 2.5f) * MathUtil.Clamp01(ends * 3f);
                t.SetPixel(x, y, new Color(1f, 1f, 1f, alpha));
            }
    }
}
