using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// Triangles ready for upload: positions, normals, colours and 16-bit indices in engine space
/// (+X right, +Y up, +Z forward). Front faces wind counter-clockwise as seen from in front.
/// </summary>
public sealed class Mesh
{
    /// <summary>Most vertices one mesh can index with 16 bits.</summary>
    public const int MaxVertices = 65536;

    /// <summary>A mesh from filled arrays (taken, not copied).</summary>
    public Mesh(string name, Vector3[] positions, Vector3[] normals, Color[] colors, ushort[] indices)
    {
        if (positions.Length > MaxVertices) throw new ArgumentException($"mesh {name} has {positions.Length} vertices; at most {MaxVertices} fit 16-bit indices");
        if (normals.Length != positions.Length || colors.Length != positions.Length)
            throw new ArgumentException($"mesh {name}: normals and colours must match the {positions.Length} positions");
        if (indices.Length % 3 != 0) throw new ArgumentException($"mesh {name}: index count {indices.Length} is not a multiple of 3");
        Name = name;
        Positions = positions;
        Normals = normals;
        Colors = colors;
        Indices = indices;
        RecalculateBounds();
    }

    /// <summary>The mesh's name (for logs).</summary>
    public string Name { get; }

    /// <summary>Vertex positions.</summary>
    public Vector3[] Positions { get; }

    /// <summary>Vertex normals (unit length).</summary>
    public Vector3[] Normals { get; }

    /// <summary>Vertex colours.</summary>
    public Color[] Colors { get; }

    /// <summary>Triangle list indices.</summary>
    public ushort[] Indices { get; }

    /// <summary>Faces are flat and share corner vertices: each triangle takes its normal from its last vertex.</summary>
    public bool FlatFaces { get; init; }

    /// <summary>A cheaper form drawn instead from <see cref="DistantFrom"/> metres on (as seen with a 60° view).</summary>
    public Mesh? Distant { get; set; }

    /// <summary>Distance from which <see cref="Distant"/> is drawn.</summary>
    public float DistantFrom { get; set; } = float.PositiveInfinity;

    /// <summary>Number of vertices.</summary>
    public int VertexCount => Positions.Length;

    /// <summary>Number of triangles.</summary>
    public int TriangleCount => Indices.Length / 3;

    /// <summary>Smallest corner of the bounding box.</summary>
    public Vector3 BoundsMin { get; private set; }

    /// <summary>Largest corner of the bounding box.</summary>
    public Vector3 BoundsMax { get; private set; }

    /// <summary>Raised by <see cref="Changed"/>; the host uploads again.</summary>
    public int Version { get; private set; }

    /// <summary>Host-side handle (opaque to the engine).</summary>
    public object? HostHandle { get; set; }

    /// <summary>Marks the vertex data changed.</summary>
    public void Changed()
    {
        RecalculateBounds();
        Version++;
    }

    private void RecalculateBounds()
    {
        if (Positions.Length == 0)
        {
            BoundsMin = BoundsMax = Vector3.Zero;
            return;
        }
        Vector3 lo = Positions[0], hi = Positions[0];
        for (int i = 1; i < Positions.Length; i++)
        {
            lo = Vector3.Min(lo, Positions[i]);
            hi = Vector3.Max(hi, Positions[i]);
        }
        BoundsMin = lo;
        BoundsMax = hi;
    }
}
