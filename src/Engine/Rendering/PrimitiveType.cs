namespace Engine.Rendering;

/// <summary>The shapes models are built from.</summary>
public enum PrimitiveType
{
    /// <summary>A box; size is its full extent on each axis.</summary>
    Box,

    /// <summary>A sphere; size.X is its diameter.</summary>
    Sphere,

    /// <summary>A capsule along Y; size.X is its diameter, size.Y its full height.</summary>
    Capsule,

    /// <summary>A cylinder along Y; size.X is its diameter, size.Y its height.</summary>
    Cylinder,

    /// <summary>A flat quad facing +Y; size.X and size.Z are its extent.</summary>
    Plane,
}
