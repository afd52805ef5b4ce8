using System.Numerics;
using Engine.Core;

namespace Game.player;

/// <summary>
/// The view's reload moves: "CameraReloadMP5", "CameraReloadAK47", "CameraReloadPistol" and
/// "CameraReloadSingle" (one shell). Stepped by the weapon view, which lays the offset on the gun
/// holder so that the whole view dips and tilts with the hands.
/// </summary>
public sealed class WeaponCameraClips
{
    private static readonly string[] names =
    {
        WeaponBehavior.CameraReloadMP5, WeaponBehavior.CameraReloadAK47, WeaponBehavior.CameraReloadPistol, WeaponBehavior.CameraReloadSingle,
    };
    private static readonly float[] lengths = { 1.6f, 1.8f, 1.3f, 0.7f };
    private readonly float[] time = new float[4];
    private readonly float[] speed = new float[4];
    private readonly bool[] playing = new bool[4];
    private readonly int[] starts = new int[4];

    /// <summary>The offset of this frame.</summary>
    public Quaternion Offset { get; private set; } = Quaternion.Identity;

    /// <summary>How often a clip was started.</summary>
    public int StartCount(string clip) => Index(clip) is int i and >= 0 ? starts[i] : 0;

    /// <summary>Whether a clip is playing.</summary>
    public bool IsPlaying(string clip) => Index(clip) is int i and >= 0 && playing[i];

    /// <summary>Starts a clip unless it already plays; the others stop.</summary>
    public void CrossFade(string clip, float fade, float clipSpeed)
    {
        int c = Index(clip);
        if (c < 0) return;
        for (int i = 0; i < 4; i++) if (i != c) playing[i] = false;
        if (!playing[c]) time[c] = 0f;
        playing[c] = true;
        speed[c] = clipSpeed;
        starts[c]++;
    }

    /// <summary>Starts a clip from its beginning.</summary>
    public void Restart(string clip, float fade, float clipSpeed)
    {
        int c = Index(clip);
        if (c >= 0) playing[c] = false;
        CrossFade(clip, fade, clipSpeed);
    }

    /// <summary>Ends every clip as if it had played out.</summary>
    public void JumpToEnd()
    {
        for (int i = 0; i < 4; i++) playing[i] = false;
        Offset = Quaternion.Identity;
    }

    /// <summary>Advances the clips by one frame.</summary>
    public void Step(float dt)
    {
        float pitch = 0f, roll = 0f;
        for (int i = 0; i < 4; i++)
        {
            if (!playing[i]) continue;
            time[i] += dt * speed[i];
            float u = time[i] / lengths[i];
            if (u >= 1f || u < 0f)
            {
                playing[i] = false;
                continue;
            }
            float bump = MathF.Sin(MathF.PI * u);
            float size = i == 1 ? 1.3f : i == 3 ? 0.5f : 1f;
            pitch += 3f * bump * size;
            roll += (i == 2 ? -2f : 2.5f) * bump * size;
        }
        Offset = MathUtil.FromEuler(pitch, 0f, roll);
    }

    private static int Index(string clip)
    {
        for (int i = 0; i < names.Length; i++)
            if (string.Equals(names[i], clip, StringComparison.Ordinal)) return i;
        return -1;
    }
}
