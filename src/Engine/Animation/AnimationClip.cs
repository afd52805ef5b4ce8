using System.Numerics;
using Engine.Core;

namespace Engine.Animation;

/// <summary>
/// A named movement of a model's joints over time: either a function of normalised time (0..1) that writes a
/// <see cref="Pose"/>, or key-framed local rotations and positions per joint.
/// </summary>
public sealed class AnimationClip
{
    private readonly Action<float, Pose>? sampler;
    private readonly List<Track> tracks = new();

    private sealed class Track(string joint, bool rotation)
    {
        public readonly string Joint = joint;
        public readonly bool Rotation = rotation;
        public readonly List<(float Time, Vector4 Value)> Keys = new();
    }

    /// <summary>A procedural clip: <paramref name="sample"/> gets the normalised time and the pose to write.</summary>
    public AnimationClip(string name, float length, WrapMode wrapMode, Action<float, Pose> sample)
    {
        this.name = name;
        this.length = length > 0f && float.IsFinite(length) ? length : 1f;
        this.wrapMode = wrapMode;
        sampler = sample;
    }

    /// <summary>A key-framed clip; add keys with <see cref="RotationKey"/> and <see cref="PositionKey"/>.</summary>
    public AnimationClip(string name, float length, WrapMode wrapMode = WrapMode.Once, KeyInterpolation interpolation = KeyInterpolation.Linear)
    {
        this.name = name;
        this.length = length > 0f && float.IsFinite(length) ? length : 1f;
        this.wrapMode = wrapMode;
        this.interpolation = interpolation;
    }

    /// <summary>Name the clip is played by.</summary>
    public string name { get; }

    /// <summary>Length in seconds at speed 1.</summary>
    public float length { get; }

    /// <summary>What happens at the end.</summary>
    public WrapMode wrapMode { get; set; }

    /// <summary>How key-framed values are blended between keys.</summary>
    public KeyInterpolation interpolation { get; set; }

    /// <summary>Adds a rotation key: Euler degrees on top of the joint's rest rotation at <paramref name="time"/> seconds.</summary>
    public AnimationClip RotationKey(string joint, float time, Vector3 eulerDegrees)
    {
        var q = MathUtil.FromEuler(eulerDegrees);
        AddKey(joint, true, time, new Vector4(q.X, q.Y, q.Z, q.W));
        return this;
    }

    /// <summary>Adds a position key: an offset from the joint's rest position at <paramref name="time"/> seconds.</summary>
    public AnimationClip PositionKey(string joint, float time, Vector3 offset)
    {
        AddKey(joint, false, time, new Vector4(offset, 0f));
        return this;
    }

    private void AddKey(string joint, bool rotation, float time, Vector4 value)
    {
        Track? track = null;
        foreach (var t in tracks)
            if (t.Joint == joint && t.Rotation == rotation) track = t;
        if (track == null) tracks.Add(track = new Track(joint, rotation));
        int at = track.Keys.Count;
        while (at > 0 && track.Keys[at - 1].Time > time) at--;
        track.Keys.Insert(at, (Math.Clamp(time, 0f, length), value));
    }

    /// <summary>Writes the pose at a normalised time (0 start, 1 end).</summary>
    public void Sample(float normalizedTime, Pose pose)
    {
        if (sampler != null)
        {
            sampler(normalizedTime, pose);
            return;
        }
        float time = normalizedTime * length;
        for (int k = 0; k < tracks.Count; k++)
        {
            var track = tracks[k];
            int joint = pose.IndexOf(track.Joint);
            if (joint < 0 || track.Keys.Count == 0) continue;
            var value = Evaluate(track.Keys, time);
            if (track.Rotation)
                pose.SetLocalRotation(joint, pose.RestRotation(joint) * Quaternion.Normalize(new Quaternion(value.X, value.Y, value.Z, value.W)));
            else
                pose.SetLocalPosition(joint, pose.RestPosition(joint) + new Vector3(value.X, value.Y, value.Z));
        }
    }

    private Vector4 Evaluate(List<(float Time, Vector4 Value)> keys, float time)
    {
        if (time <= keys[0].Time) return keys[0].Value;
        for (int i = 1; i < keys.Count; i++)
        {
            if (time > keys[i].Time) continue;
            var (t0, a) = keys[i - 1];
            var (t1, b) = keys[i];
            float u = t1 > t0 ? (time - t0) / (t1 - t0) : 1f;
            if (interpolation == KeyInterpolation.Step) return u >= 1f ? b : a;
            if (interpolation == KeyInterpolation.Smooth) u = u * u * (3f - 2f * u);
            // Rotations are stored as quaternions: keep them in one hemisphere so the blend takes the short way.
            if (Vector4.Dot(a, b) < 0f && a.W != 0f) b = -b;
            return Vector4.Lerp(a, b, u);
        }
        return keys[^1].Value;
    }

    /// <summary>The normalised time at which to sample after <paramref name="time"/> seconds, by the wrap mode.</summary>
    internal static float Wrap(float time, float length, WrapMode mode)
    {
        float n = time / length;
        switch (mode)
        {
            case WrapMode.Loop:
                n -= MathF.Floor(n);
                return n;
            case WrapMode.PingPong:
                float m = n - 2f * MathF.Floor(n / 2f);
                return m <= 1f ? m : 2f - m;
            default:
                return Math.Clamp(n, 0f, 1f);
        }
    }
}
