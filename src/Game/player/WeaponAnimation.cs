using System.Numerics;
using Engine.Core;

namespace Game.player;

/// <summary>
/// The gun's own moves, made in code and laid on its model: "Fire" (a kick back), "Ready" (up from
/// below), "Reload" (a dip and roll), "Neutral" (rest), "Pull" (drawn back to throw), and the sprint
/// poses "RifleSprinting" and "PistolSprinting", which hold at their end and play backwards to rise.
/// A negative speed plays a clip backwards from where it stands.
/// </summary>
public sealed class WeaponAnimation : Behaviour
{
    private static readonly string[] names =
    {
        WeaponBehavior.FireClip, WeaponBehavior.ReadyClip, WeaponBehavior.ReloadClip, WeaponBehavior.NeutralClip,
        WeaponBehavior.PullClip, WeaponBehavior.RifleSprintClip, WeaponBehavior.PistolSprintClip,
    };
    private static readonly float[] lengths = { 0.18f, 0.6f, 1.75f, 0.3f, 0.5f, 0.5f, 0.4f };
    private const int SprintRifle = 5, SprintPistol = 6, Pull = 4;

    private readonly float[] time = new float[names.Length];
    private readonly float[] speed = new float[names.Length];
    private readonly float[] weight = new float[names.Length];
    private readonly float[] fadeRate = new float[names.Length];
    private readonly bool[] playing = new bool[names.Length];
    private readonly int[] starts = new int[names.Length];

    /// <summary>How far the kick of the last shot goes back (metres), per weapon.</summary>
    public float kickBack = 0.05f;

    private Vector3 restPosition;
    private Quaternion restRotation = Quaternion.Identity;

    protected override void SetUp()
    {
        restPosition = transform.LocalPosition;
        restRotation = transform.LocalRotation;
    }

    /// <summary>How often a clip was started.</summary>
    public int StartCount(string clip) => Index(clip) is int i and >= 0 ? starts[i] : 0;

    /// <summary>Whether a clip is playing (a held sprint pose counts).</summary>
    public bool IsPlaying(string clip) => Index(clip) is int i and >= 0 && playing[i];

    /// <summary>Where a clip stands, 0 at its start and 1 at its end; 0 when it is not playing.</summary>
    public float NormalizedTime(string clip)
    {
        int i = Index(clip);
        return i >= 0 && playing[i] ? MathUtil.Clamp01(time[i] / lengths[i]) : 0f;
    }

    /// <summary>Fades a clip in at a speed over <paramref name="fade"/> seconds and the others out, keeping its place.</summary>
    public void CrossFade(string clip, float fade, float clipSpeed)
    {
        int c = Index(clip);
        if (c < 0) return;
        float rate = fade > 0f ? 1f / fade : 1000f;
        for (int i = 0; i < names.Length; i++)
        {
            // The sprint pose is not faded by the gun's other moves: it is raised only by its own clip.
            if (i == c || i == SprintRifle || i == SprintPistol) continue;
            fadeRate[i] = -rate;
        }
        if (!playing[c])
        {
            time[c] = clipSpeed < 0f ? lengths[c] : 0f;
            weight[c] = 0f;
        }
        playing[c] = true;
        speed[c] = clipSpeed;
        fadeRate[c] = rate;
        starts[c]++;
    }

    /// <summary>Plays a clip from its start (from its end when backwards).</summary>
    public void Restart(string clip, float fade, float clipSpeed)
    {
        int c = Index(clip);
        if (c < 0) return;
        playing[c] = false;
        CrossFade(clip, fade, clipSpeed);
    }

    /// <summary>Stops a clip at once.</summary>
    public void Stop(string clip)
    {
        int c = Index(clip);
        if (c < 0) return;
        playing[c] = false;
        weight[c] = 0f;
    }

    /// <summary>Puts a clip back to its rest pose.</summary>
    public void Reset(string clip)
    {
        int c = Index(clip);
        if (c < 0) return;
        Stop(clip);
        time[c] = 0f;
    }

    protected override void FrameStep()
    {
        float dt = Time.deltaTime;
        var pos = Vector3.Zero;
        var euler = Vector3.Zero;
        for (int i = 0; i < names.Length; i++)
        {
            if (!playing[i]) continue;
            time[i] += dt * speed[i];
            weight[i] = MathUtil.Clamp01(weight[i] + fadeRate[i] * dt);
            bool holds = i == SprintRifle || i == SprintPistol || i == Pull;
            if (holds) time[i] = MathUtil.Clamp(time[i], 0f, lengths[i]);
            bool done = speed[i] >= 0f ? time[i] >= lengths[i] && !holds : time[i] <= 0f;
            if (done || (fadeRate[i] < 0f && weight[i] <= 0f))
            {
                playing[i] = false;
                weight[i] = 0f;
                continue;
            }
            Sample(i, MathUtil.Clamp01(time[i] / lengths[i]), out var p, out var e);
            pos += p * weight[i];
            euler += e * weight[i];
        }
        transform.LocalPosition = restPosition + pos;
        transform.LocalRotation = restRotation * MathUtil.FromEuler(euler.X, euler.Y, euler.Z);
    }

    // Curves that start and end at rest, except the poses that hold; positive X pitches the muzzle down.
    private void Sample(int clip, float u, out Vector3 pos, out Vector3 euler)
    {
        float bump = MathF.Sin(MathF.PI * u);
        float ease = u * u * (3f - 2f * u);
        switch (clip)
        {
            case 0:
                float kick = (1f - u) * (1f - u);
                pos = new Vector3(0f, 0.01f * kick, -kickBack * kick);
                euler = new Vector3(-6f * kick, 0f, 0f);
                break;
            case 1:
                float rise = 1f - ease;
                pos = new Vector3(0f, -0.18f * rise, -0.05f * rise);
                euler = new Vector3(35f * rise, 0f, 0f);
                break;
            case 2:
                pos = new Vector3(-0.03f * bump, -0.09f * bump, 0f);
                euler = new Vector3(18f * bump, 0f, 28f * bump);
                break;
            case 4:
                pos = new Vector3(0.02f * ease, 0.06f * ease, -0.12f * ease);
                euler = new Vector3(-20f * ease, 0f, 0f);
                break;
            case SprintRifle:
                pos = new Vector3(-0.05f * ease, -0.06f * ease, 0f);
                euler = new Vector3(12f * ease, -38f * ease, 10f * ease);
                break;
            case SprintPistol:
                pos = new Vector3(0f, -0.1f * ease, -0.02f * ease);
                euler = new Vector3(42f * ease, 0f, 0f);
                break;
            default:
                pos = Vector3.Zero;
                euler = Vector3.Zero;
                break;
        }
    }

    private static int Index(string clip)
    {
        for (int i = 0; i < names.Length; i++)
            if (string.Equals(names[i], clip, StringComparison.Ordinal)) return i;
        return -1;
    }
}
