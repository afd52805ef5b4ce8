using System.Numerics;
using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>One camera-facing quad to draw this frame (Raylib space), sorted far to near.</summary>
internal struct BillboardQuad : IComparable<BillboardQuad>
{
    public Vector3 Position;
    public Vector2 Size;
    public Raylib_cs.Color Tint;
    public float Rotation;
    public Texture2D Texture;
    public bool Additive;
    public float Distance;

    public readonly int CompareTo(BillboardQuad other) => other.Distance.CompareTo(Distance);
}
