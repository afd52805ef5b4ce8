using System.Numerics;
using Engine.Core;
using Engine.UI;
using Game.content;

namespace Game.player;

/// <summary>
/// Red marks on a ring round the crosshair pointing where the hits on the player came from; each
/// turns with the view while it fades out. Hits from about the same side share one mark.
/// </summary>
public sealed class DamageIndicator : Behaviour
{
    /// <summary>How long a mark shows after its last hit, in seconds.</summary>
    public float showTime = 1.4f;

    /// <summary>Hits whose directions differ by less than this share a mark (degrees).</summary>
    public float mergeAngle = 30f;

    public Color color = new(0.95f, 0.12f, 0.08f, 0.9f);

    /// <summary>The mark images, made by the display's builder; as many marks show at once as there are.</summary>
    public Image[] marks = Array.Empty<Image>();

    /// <summary>The view the marks are turned for (the player's camera).</summary>
    public Transform? view;

    private Vector3[] from = Array.Empty<Vector3>();
    private float[] hitAt = Array.Empty<float>();

    protected override void SetUp()
    {
        view ??= Engine.Rendering.Camera.main?.transform;
        from = new Vector3[marks.Length];
        hitAt = new float[marks.Length];
        for (int i = 0; i < marks.Length; i++)
        {
            hitAt[i] = float.NegativeInfinity;
            marks[i].enabled = false;
        }
    }

    /// <summary>A hit from a point in the world: refreshes the mark on that side, or takes the oldest.</summary>
    public void Hit(Vector3 source)
    {
        if (marks.Length == 0 || view == null || !float.IsFinite(source.X + source.Y + source.Z)) return;
        float angle = AngleOf(source);
        int slot = 0;
        float oldest = float.PositiveInfinity;
        for (int i = 0; i < marks.Length; i++)
        {
            bool showing = Time.time - hitAt[i] < showTime;
            if (showing && MathF.Abs(MathUtil.DeltaAngle(AngleOf(from[i]), angle)) < mergeAngle) { slot = i; break; }
            if (hitAt[i] < oldest) { oldest = hitAt[i]; slot = i; }
        }
        from[slot] = source;
        hitAt[slot] = Time.time;
    }

    /// <summary>Whether a mark shows, and its angle on the ring (0 ahead, clockwise in degrees).</summary>
    public bool Showing(int i, out float angle)
    {
        angle = 0f;
        if ((uint)i >= (uint)marks.Length || !(Time.time - hitAt[i] < showTime)) return false;
        angle = AngleOf(from[i]);
        return true;
    }

    protected override void LateStep()
    {
        for (int i = 0; i < marks.Length; i++)
        {
            var mark = marks[i];
            if (!Showing(i, out float angle))
            {
                if (mark.enabled) mark.enabled = false;
                continue;
            }
            float a = angle * MathUtil.Deg2Rad;
            int step = (int)MathF.Round(angle / (360f / HudPictures.DirectionSteps));
            mark.sprite = HudPictures.Direction(step);
            var rt = mark.GetComponent<RectTransform>();
            if (rt != null) rt.anchoredPosition = new Vector2(MathF.Sin(a), -MathF.Cos(a)) * HudPictures.Ring;
            float fade = 1f - (Time.time - hitAt[i]) / showTime;
            mark.color = color.WithAlpha(color.a * MathUtil.Clamp01(fade * 2.5f));
            mark.enabled = true;
        }
    }

    private float AngleOf(Vector3 source)
    {
        var t = view!;
        var d = source - t.Position;
        var f = t.Forward;
        var r = t.Right;
        float x = d.X * r.X + d.Z * r.Z;
        float z = d.X * f.X + d.Z * f.Z;
        if (x * x + z * z < 1e-6f) return 0f;
        return MathF.Atan2(x, z) * MathUtil.Rad2Deg;
    }
}
