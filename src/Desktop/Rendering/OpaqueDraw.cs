using Engine.Rendering;

namespace Desktop.Rendering;

/// <summary>A solid renderer waiting to be drawn, near to far so the depth test rejects hidden pixels early.</summary>
internal struct OpaqueDraw : IComparable<OpaqueDraw>
{
    public MeshRenderer Renderer;
    public float Distance;

    public readonly int CompareTo(OpaqueDraw other) => Distance.CompareTo(other.Distance);
}
