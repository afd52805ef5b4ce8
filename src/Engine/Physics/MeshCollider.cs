using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>
/// Triangle mesh for static geometry (or kinematic bodies). Rays see both faces of every triangle, edges included
/// (the world tests mesh triangles itself), so bullets stop at a wall from either side.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Vector3[] verticesValue = Array.Empty<Vector3>();
    private int[] indicesValue = Array.Empty<int>();

    /// <summary>Vertex positions in the object's space.</summary>
    public Vector3[] vertices => verticesValue;

    /// <summary>Three indices per triangle.</summary>
    public int[] indices => indicesValue;

    /// <summary>Sets the mesh and rebuilds the shape.</summary>
    public void SetMesh(Vector3[] vertices, int[] indices)
    {
        verticesValue = vertices ?? Array.Empty<Vector3>();
        indicesValue = indices ?? Array.Empty<int>();
        ShapeChanged();
    }

    internal override bool CanBeDynamic => false;

    internal override string? Problem()
    {
        if (indicesValue.Length % 3 != 0) return $"mesh index count {indicesValue.Length} is not a multiple of 3";
        for (int i = 0; i < indicesValue.Length; i++)
            if ((uint)indicesValue[i] >= (uint)verticesValue.Length) return $"mesh index {indicesValue[i]} outside {verticesValue.Length} vertices";
        for (int i = 0; i < verticesValue.Length; i++)
            if (!JitterMath.IsFinite(verticesValue[i])) return $"mesh vertex {i} is {verticesValue[i]}";
        return null;
    }

    internal override void BuildShapes(List<RigidBodyShape> into, Vector3 offset, Quaternion rotation, Vector3 scale)
    {
        int tris = indicesValue.Length / 3;
        if (tris == 0) return;
        var verts = new JVector[verticesValue.Length];
        for (int i = 0; i < verts.Length; i++)
            verts[i] = (offset + Vector3.Transform(verticesValue[i] * scale, rotation)).ToJ();
        var mesh = new TriangleMesh(verts, indicesValue, true);
        foreach (var s in TriangleShape.CreateAllShapes(mesh)) into.Add(s);
    }
}
