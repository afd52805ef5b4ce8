using System.Numerics;
using Engine.Core;

namespace Game.player;

/// <summary>
/// The camera's own short moves, made in code: "CameraJump" (a small lift and glance up),
/// "CameraLand" (a dip and nod) and "CameraSwitch" (a nod while weapons change). Restarting a clip
/// plays it from the beginning; a cross-fade lets the clips that were playing die away.
/// </summary>
public sealed class CameraAnimation : Behaviour
{
    public const string Jump = "CameraJump";
    public const string Land = "CameraLand";
    public const string Switch = "CameraSwitch";

    private static readonly string[] names = { Jump, Land, Switch };
    private static readonly float[] lengths = { 0.45f, 0.5f, 0.6f };

    private readonly float[] time = new float[3];
    private readonly float[] weight = new float[3];
    private readonly float[] fadeRate = new float[3];
    private readonly bool[] playing = new bool[3];

    /// <summary>How often each clip was started, in the order Jump, Land, Switch.</summary>
    public readonly int[] starts = new int[3];

    /// <summary>The position offset of this frame, in the camera's parent space.</summary>
    public Vector3 offsetPosition;

    /// <summary>The rotation offset of this frame.</summary>
    public Quaternion offsetRotation = Quaternion.Identity;

    /// <summary>How often a clip was started.</summary>
    public int StartCount(string clip)
    {
        int i = IndexOf(clip);
        return i < 0 ? 0 : starts[i];
    }

    public bool IsPlaying(string clip)
    {
        int i = IndexOf(clip);
        return i >= 0 && playing[i];
    }

    /// <summary>Back to the start of a clip if it is playing.</summary>
    public void Rewind(string clip)
    {
        int i = IndexOf(clip);
        if (i >= 0 && playing[i]) time[i] = 0f;
    }

    /// <summary>Starts a clip at full weight, stopping every other.</summary>
    public void Play(string clip) => CrossFade(clip, 0f);

    /// <summary>Starts a clip, fading it in and every other out over <paramref name="fadeLength"/> seconds.</summary>
    public void CrossFade(string clip, float fadeLength)
    {
        int c = IndexOf(clip);
        if (c < 0) return;
        float rate = fadeLength > 0f ? 1f / fadeLength : float.PositiveInfinity;
        for (int i = 0; i < names.Length; i++)
        {
            if (i == c) continue;
            fadeRate[i] = -rate;
            if (float.IsPositiveInfinity(rate)) { playing[i] = false; weight[i] = 0f; }
        }
        if (!playing[c])
        {
            time[c] = 0f;
            weight[c] = float.IsPositiveInfinity(rate) ? 1f : 0f;
        }
        playing[c] = true;
        fadeRate[c] = rate;
        starts[c]++;
    }

    protected override void FrameStep()
    {
        float dt = Time.deltaTime;
        float lift = 0f, pitch = 0f;
        for (int i = 0; i < names.Length; i++)
        {
            if (!playing[i]) continue;
            time[i] += dt;
            weight[i] = MathUtil.Clamp01(float.IsInfinity(fadeRate[i]) ? (fadeRate[i] > 0 ? 1f : 0f) : weight[i] + fadeRate[i] * dt);
            float u = time[i] / lengths[i];
            if (u >= 1f || (fadeRate[i] < 0f && weight[i] <= 0f))
            {
                playing[i] = false;
                weight[i] = 0f;
                continue;
            }
            Sample(i, u, out float y, out float p);
            lift += y * weight[i];
            pitch += p * weight[i];
        }
        offsetPosition = new Vector3(0f, lift, 0f);
        offsetRotation = MathUtil.FromEuler(pitch, 0f, 0f);
    }

    // Gentle curves that start and end at rest; positive pitch nods down.
    private static void Sample(int clip, float u, out float lift, out float pitch)
    {
        float bump = MathF.Sin(MathF.PI * u);
        switch (clip)
        {
            case 0:
                lift = 0.03f * bump;
                pitch = -1.5f * bump;
                break;
            case 1:
                float dip = bump * (1f - u) * 1.6f;
                lift = -0.08f * dip;
                pitch = 2.5f * dip;
                break;
            default:
                lift = -0.02f * bump;
                pitch = 1.2f * bump;
                break;
        }
    }

    private static int IndexOf(string clip)
    {
        for (int i = 0; i < names.Length; i++)
            if (string.Equals(names[i], clip, StringComparison.Ordinal)) return i;
        return -1;
    }
}
