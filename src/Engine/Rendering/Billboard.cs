using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>A camera-facing quad at its object's position: a colour, an optional texture, a size; blended.</summary>
public sealed class Billboard : RenderComponent
{
    /// <summary>Tint (and opacity) of the quad.</summary>
    public Color color = Color.white;

    /// <summary>Image drawn on the quad; a soft round spot when null.</summary>
    public Texture? texture;

    /// <summary>Width and height in metres.</summary>
    public Vector2 size = Vector2.One;

    /// <summary>Add light instead of blending (fire, flashes).</summary>
    public bool additive;

    /// <summary>Turn around the view axis in degrees.</summary>
    public float rotation;

    /// <inheritdoc/>
    protected internal override void OnActivated() => RenderRegistry.Current.Add(this);

    /// <inheritdoc/>
    protected internal override void OnDeactivated() => RenderRegistry.Existing?.Remove(this);
}
