using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// The scene's off-screen indicator display: every registered object that is out of the main
/// camera's view gets a marker at the screen's edge pointing towards it. Targets that are destroyed
/// drop out by themselves; inactive ones show no marker.
/// </summary>
public sealed class OffScreenIndicator : RenderComponent
{
    private readonly List<(SceneObject Target, MarkerStyle Style)> targets = new();
    private IndicatorMarker[] markers = new IndicatorMarker[16];
    private int markerCount;

    /// <summary>Styles by number: 0 red arrow (enemies), 1 amber chevron (pick-ups), 2 green arrow.</summary>
    public readonly List<MarkerStyle> styles = new()
    {
        new MarkerStyle(new Color(0.92f, 0.18f, 0.12f)),
        new MarkerStyle(new Color(1f, 0.72f, 0.1f), MarkerShape.Chevron),
        new MarkerStyle(new Color(0.3f, 0.85f, 0.35f)),
    };

    /// <summary>Distance of the markers from the screen edge in pixels.</summary>
    public float edgeMargin = 36f;

    /// <summary>Number of registered targets.</summary>
    public int TargetCount => targets.Count;

    /// <summary>The markers worked out in the last late step.</summary>
    public ReadOnlySpan<IndicatorMarker> Markers => new(markers, 0, markerCount);

    /// <summary>Shows a marker for <paramref name="target"/> while it is out of view; registering again changes its style.</summary>
    public void Register(SceneObject target, MarkerStyle style)
    {
        for (int i = 0; i < targets.Count; i++)
        {
            if (targets[i].Target != target) continue;
            targets[i] = (target, style);
            return;
        }
        targets.Add((target, style));
        if (markers.Length < targets.Count) Array.Resize(ref markers, targets.Count * 2);
    }

    /// <summary>Registers with a style by number; an unknown number uses style 0 (or a default).</summary>
    public void Register(SceneObject target, int style) => Register(target, StyleAt(style));

    /// <summary>Registers a transform's object with a style by number.</summary>
    public void Register(Transform target, int style) => Register(target.SceneObject, StyleAt(style));

    /// <summary>Stops showing a marker for <paramref name="target"/>; unknown targets are ignored.</summary>
    public void Unregister(SceneObject target)
    {
        for (int i = 0; i < targets.Count; i++)
        {
            if (targets[i].Target != target) continue;
            targets.RemoveAt(i);
            return;
        }
    }

    /// <summary>Unregisters a transform's object.</summary>
    public void Unregister(Transform target) => Unregister(target.SceneObject);

    /// <summary>Whether a target is registered.</summary>
    public bool IsRegistered(SceneObject target)
    {
        for (int i = 0; i < targets.Count; i++)
            if (targets[i].Target == target) return true;
        return false;
    }

    private MarkerStyle StyleAt(int index)
    {
        if ((uint)index < (uint)styles.Count) return styles[index];
        return styles.Count > 0 ? styles[0] : new MarkerStyle(Color.red);
    }

    /// <summary>Works out the markers for the current main camera and screen.</summary>
    public void Refresh()
    {
        markerCount = 0;
        for (int i = targets.Count - 1; i >= 0; i--)
            if (targets[i].Target.IsDestroyed) targets.RemoveAt(i);
        var cam = Camera.main;
        if (cam == null || !visible) return;
        var screen = RenderRegistry.Current.ScreenSize;
        var centre = screen * 0.5f;
        float scale = MathF.Min(screen.X / RenderRegistry.ReferenceScreen.X, screen.Y / RenderRegistry.ReferenceScreen.Y);
        float margin = edgeMargin * scale;
        float halfW = MathF.Max(1f, centre.X - margin), halfH = MathF.Max(1f, centre.Y - margin);
        var camPos = cam.transform.Position;
        var inv = Quaternion.Inverse(cam.transform.Rotation);
        for (int i = 0; i < targets.Count; i++)
        {
            var (target, style) = targets[i];
            if (!target.ActiveInHierarchy) continue;
            var world = target.Transform.Position;
            var v = cam.WorldToViewportPoint(world);
            if (v.Z > cam.nearClipPlane && v.X >= 0f && v.X <= 1f && v.Y >= 0f && v.Y <= 1f) continue;
            Vector2 d;
            if (v.Z > 1e-3f) d = new Vector2((v.X - 0.5f) * screen.X, (v.Y - 0.5f) * screen.Y);
            else
            {
                // Behind the camera the projection mirrors; the view-space side says which way to turn.
                var local = Vector3.Transform(world - camPos, inv);
                d = new Vector2(local.X, -local.Y);
                if (MathF.Abs(d.X) < 1e-4f) d.X = d.X < 0f ? -1e-4f : 1e-4f;
                d.Y = MathF.Max(d.Y, 0f);
            }
            if (d.LengthSquared() < 1e-12f) d = new Vector2(0f, 1f);
            float t = MathF.Min(halfW / MathF.Max(1e-6f, MathF.Abs(d.X)), halfH / MathF.Max(1e-6f, MathF.Abs(d.Y)));
            var pos = centre + d * t;
            markers[markerCount++] = new IndicatorMarker(pos, MathF.Atan2(d.Y, d.X), style);
        }
    }

    /// <inheritdoc/>
    protected internal override void LateStep() => Refresh();

    /// <inheritdoc/>
    protected internal override void OnActivated() => RenderRegistry.Current.Add(this);

    /// <inheritdoc/>
    protected internal override void OnDeactivated()
    {
        markerCount = 0;
        RenderRegistry.Existing?.Remove(this);
    }
}
