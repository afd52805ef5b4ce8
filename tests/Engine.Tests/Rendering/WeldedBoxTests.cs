using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

/// <summary>Merged boxes share their corners; flat shading then lights each triangle from its last vertex.</summary>
public class WeldedBoxTests
{
    [Theory]
    [InlineData(0f, 0f, 0f, 0.5f, 5)]    // on the floor: bottom left out
    [InlineData(0f, 0f, 0f, 3f, 6)]      // floating: all six, one corner copied
    [InlineData(30f, 45f, 10f, 3f, 6)]   // turned every way
    [InlineData(0f, 37f, 0f, 0.5f, 5)]   // turned on the floor
    public void Every_triangle_ends_on_a_vertex_carrying_its_face_normal_and_faces_outward(float ex, float ey, float ez, float y, int faces)
    {
        var g = new StaticGeometry { FloorHeight = 0f };
        var centre = new Vector3(2f, y, -1f);
        g.AddBox(centre, new Vector3(1f, 1f, 1.5f), new Vector3(ex, ey, ez), Color.white);
        var mesh = g.Build().Meshes.Single();
        Assert.True(mesh.FlatFaces);
        Assert.Equal(faces * 2, mesh.TriangleCount);
        Assert.InRange(mesh.VertexCount, 8, 8 + faces - 5);
        var normalsUsed = new HashSet<(int, int, int)>();
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            Vector3 a = mesh.Positions[mesh.Indices[t]], b = mesh.Positions[mesh.Indices[t + 1]], c = mesh.Positions[mesh.Indices[t + 2]];
            var n = mesh.Normals[mesh.Indices[t + 2]];
            var geometric = Vector3.Normalize(Vector3.Cross(b - a, c - a));
            // Engine space is left-handed: the plain cross product of a front face points inward.
            Assert.True(Vector3.Dot(geometric, n) < -0.999f, $"triangle {t / 3} does not carry its own normal");
            Assert.True(Vector3.Dot((a + b + c) / 3f - centre, n) > 0f, $"triangle {t / 3} faces inward");
            normalsUsed.Add(((int)MathF.Round(n.X * 100), (int)MathF.Round(n.Y * 100), (int)MathF.Round(n.Z * 100)));
        }
        Assert.Equal(faces, normalsUsed.Count);
    }

    [Fact]
    public void Rounded_primitives_keep_their_own_smooth_mesh_in_the_same_cell()
    {
        var g = new StaticGeometry();
        g.AddBox(new Vector3(0, 0.5f, 0), Vector3.One, Color.white);
        g.Add(PrimitiveType.Cylinder, Vector3.One, new Vector3(3, 0.5f, 0), Quaternion.Identity, Color.white);
        var meshes = g.Build().Meshes;
        Assert.Equal(2, meshes.Count);
        Assert.Single(meshes, m => m.FlatFaces && m.TriangleCount == 12);
        Assert.Single(meshes, m => !m.FlatFaces);
    }
}
