using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>A short caption drawn in screen space over its object's position (galleries, debugging).</summary>
public sealed class WorldLabel : RenderComponent
{
    /// <summary>The text.</summary>
    public string text = "";

    /// <summary>Text colour.</summary>
    public Color color = Color.white;

    /// <summary>Text height in pixels at the reference 1280×720 screen.</summary>
    public float fontSize = 16f;

    /// <summary>Offset from the object's position in world space.</summary>
    public Vector3 offset;

    /// <summary>Labels farther than this from the camera are not drawn.</summary>
    public float maxDistance = 60f;

    /// <inheritdoc/>
    protected internal override void OnActivated() => RenderRegistry.Current.Labels.Add(this);

    /// <inheritdoc/>
    protected internal override void OnDeactivated() => RenderRegistry.Existing?.Labels.Remove(this);
}
