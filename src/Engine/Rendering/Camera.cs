using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// A view of the world from its object's transform, looking along +Z with +Y up. Cameras draw in
/// order of <see cref="depth"/>; a camera with <see cref="clearDepthOnly"/> draws over the ones
/// before it (the weapon in hand, with its own field of view, on its own layer).
/// Screen and viewport points have their origin at the top left, y growing downwards.
/// </summary>
public sealed class Camera : Behaviour
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 60f;

    /// <summary>Nearest drawn distance in metres.</summary>
    public float nearClipPlane = 0.1f;

    /// <summary>Farthest drawn distance in metres.</summary>
    public float farClipPlane = 1000f;

    /// <summary>Clear colour when <see cref="useSkyColor"/> is off.</summary>
    public Color backgroundColor = new(0.2f, 0.22f, 0.26f);

    /// <summary>Clear to the scene lighting's sky colour instead of <see cref="backgroundColor"/>.</summary>
    public bool useSkyColor = true;

    /// <summary>Drawing order: lower first.</summary>
    public float depth;

    /// <summary>Layers this camera draws, one bit per layer (all by default).</summary>
    public int cullingMask = -1;

    /// <summary>Keep what earlier cameras drew and clear only depth.</summary>
    public bool clearDepthOnly;

    /// <summary>The tag that makes a camera <see cref="main"/>.</summary>
    public const string MainCameraTag = "MainCamera";

    /// <summary>The first enabled camera tagged <see cref="MainCameraTag"/>, else the first enabled camera, else null.</summary>
    public static Camera? main
    {
        get
        {
            var reg = RenderRegistry.Existing;
            if (reg == null) return null;
            Camera? first = null;
            var list = reg.Cameras;
            for (int i = 0; i < list.Count; i++)
            {
                var c = list[i];
                if (c.gameObject.Tag == MainCameraTag) return c;
                first ??= c;
            }
            return first;
        }
    }

    /// <summary>Width of the screen in pixels.</summary>
    public float pixelWidth => Screen.X;

    /// <summary>Height of the screen in pixels.</summary>
    public float pixelHeight => Screen.Y;

    /// <summary>Width over height of the screen.</summary>
    public float aspect => Screen.Y > 0 ? Screen.X / Screen.Y : 16f / 9f;

    /// <summary>Whether the camera draws objects on a layer.</summary>
    public bool DrawsLayer(int layer) => (cullingMask & (1 << layer)) != 0;

    private static Vector2 Screen => RenderRegistry.Existing?.ScreenSize ?? RenderRegistry.ReferenceScreen;

    /// <summary>The field of view drawn with: clamped to 1..179 degrees, 60 when not a number.</summary>
    public float EffectiveFieldOfView => float.IsFinite(fieldOfView) ? Math.Clamp(fieldOfView, 1f, 179f) : 60f;

    private float TanHalfFov => MathF.Tan(EffectiveFieldOfView * 0.5f * MathUtil.Deg2Rad);

    /// <summary>A world point in viewport units: x 0..1 left to right, y 0..1 top to bottom, z metres in front of the camera.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var t = transform;
        var local = Vector3.Transform(world - t.Position, Quaternion.Inverse(t.Rotation));
        float z = local.Z;
        float tan = TanHalfFov;
        // Behind the camera the divide mirrors the point; callers check z.
        float w = MathF.Abs(z) < 1e-6f ? 1e-6f : z;
        float nx = local.X / (w * tan * aspect);
        float ny = local.Y / (w * tan);
        return new Vector3(0.5f + 0.5f * nx, 0.5f - 0.5f * ny, z);
    }

    /// <summary>A world point in screen pixels (top left origin); z is metres in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        var s = Screen;
        return new Vector3(v.X * s.X, v.Y * s.Y, v.Z);
    }

    /// <summary>The ray from the camera through a viewport point (x, y in 0..1, top left origin).</summary>
    public Ray ViewportPointToRay(Vector2 viewport)
    {
        float tan = TanHalfFov;
        var local = new Vector3((viewport.X * 2f - 1f) * tan * aspect, (1f - viewport.Y * 2f) * tan, 1f);
        var t = transform;
        var dir = Vector3.Normalize(Vector3.Transform(local, t.Rotation));
        return new Ray(t.Position + dir * nearClipPlane, dir);
    }

    /// <summary>The ray from the camera through a screen pixel (top left origin).</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var s = Screen;
        return ViewportPointToRay(new Vector2(screen.X / MathF.Max(1f, s.X), screen.Y / MathF.Max(1f, s.Y)));
    }

    /// <inheritdoc/>
    protected internal override void OnActivated() => RenderRegistry.Current.Add(this);

    /// <inheritdoc/>
    protected internal override void OnDeactivated() => RenderRegistry.Existing?.Remove(this);
}
