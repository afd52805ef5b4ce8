using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>One primitive of a model, placed in the model's own space.</summary>
public struct ModelPart
{
    /// <summary>The shape.</summary>
    public PrimitiveType primitive;

    /// <summary>Size parameters of the shape (see <see cref="PrimitiveType"/>).</summary>
    public Vector3 size;

    /// <summary>Centre of the part in model space.</summary>
    public Vector3 offset;

    /// <summary>Rotation of the part in model space.</summary>
    public Quaternion rotation;

    /// <summary>Extra scale of the part.</summary>
    public Vector3 scale;

    /// <summary>Flat colour of the part.</summary>
    public Color color;

    /// <summary>A part with identity rotation and unit scale.</summary>
    public ModelPart(PrimitiveType primitive, Vector3 size, Vector3 offset, Color color)
    {
        this.primitive = primitive;
        this.size = size;
        this.offset = offset;
        rotation = Quaternion.Identity;
        scale = Vector3.One;
        this.color = color;
    }

    /// <summary>The part's matrix in model space (row vectors).</summary>
    public readonly Matrix4x4 Matrix =>
        Matrix4x4.CreateScale(scale == default ? Vector3.One : scale)
        * Matrix4x4.CreateFromQuaternion(rotation == default ? Quaternion.Identity : rotation)
        * Matrix4x4.CreateTranslation(offset);
}
