using Engine.Rendering;

namespace Desktop.Rendering;

/// <summary>A see-through renderer waiting to be drawn after the opaque ones, far to near.</summary>
internal struct TransparentDraw : IComparable<TransparentDraw>
{
    public MeshRenderer Renderer;
    public float Distance;

    public readonly int CompareTo(TransparentDraw other) => other.Distance.CompareTo(Distance);
}
