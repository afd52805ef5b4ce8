using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// A run of a merged mesh's indices whose faces all look roughly along one axis (the nearest axis
/// of each face normal), with a bound that tells when the eye lies behind every face's plane, so
/// the whole run can be skipped: none of its faces can show its front.
/// </summary>
public readonly struct StaticGeometryBlock
{
    // Float rounding of plane offsets at level scale stays far below this; a face closer to the
    // eye than a millimetre is seen edge-on anyway.
    private const float Margin = 1e-3f;

    /// <summary>First index of the run in the mesh's index list.</summary>
    public int FirstIndex { get; init; }

    /// <summary>Number of indices in the run (a multiple of 3).</summary>
    public int IndexCount { get; init; }

    /// <summary>The axis the faces look along: axis × 2, +1 for the positive side; -1 for faces that are never skipped.</summary>
    public int Axis { get; init; }

    /// <summary>Point the bound is measured from (mesh space).</summary>
    public Vector3 Origin { get; init; }

    /// <summary>Smallest plane offset along the axis, over the faces, measured from <see cref="Origin"/>.</summary>
    public float Offset { get; init; }

    /// <summary>Range of the faces' tilt toward the first other axis (normal component over axis component).</summary>
    public Vector2 SlopeU { get; init; }

    /// <summary>Range of the faces' tilt toward the second other axis.</summary>
    public Vector2 SlopeV { get; init; }

    /// <summary>Smallest corner of the box around the faces (mesh space).</summary>
    public Vector3 BoundsMin { get; init; }

    /// <summary>Largest corner of the box around the faces (mesh space).</summary>
    public Vector3 BoundsMax { get; init; }

    /// <summary>False only when <paramref name="eye"/> (mesh space) lies behind the plane of every face of the run.</summary>
    public bool CanFace(Vector3 eye)
    {
        if (Axis < 0) return true;
        var c = eye - Origin;
        int axis = Axis >> 1;
        float along = c[axis];
        if ((Axis & 1) == 0) along = -along;
        // A face with normal a·α + u·β + v·γ (α ≥ |β|, |γ|) is behind the eye's back when
        // a·c ≤ e − (β/α)·u·c − (γ/α)·v·c; the least right-hand side over the run bounds them all.
        float x = c[(axis + 1) % 3], y = c[(axis + 2) % 3];
        float tiltU = x >= 0f ? SlopeU.Y * x : SlopeU.X * x;
        float tiltV = y >= 0f ? SlopeV.Y * y : SlopeV.X * y;
        return along > Offset - tiltU - tiltV - Margin;
    }
}
