using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

/// <summary>Box faces that merged static geometry leaves out because they can never be seen.</summary>
public class HiddenFaceTests
{
    // Boxes as (centre, size, yaw degrees); the floor is at 0. Expected faces drawn in all.
    public static TheoryData<string, (Vector3 C, Vector3 S, float Yaw)[], int> Cases => new()
    {
        { "on the floor loses its bottom", new[] { (new Vector3(0, 0.5f, 0), Vector3.One, 0f) }, 5 },
        { "floating keeps all", new[] { (new Vector3(0, 2f, 0), Vector3.One, 0f) }, 6 },
        { "two touching side by side lose the shared faces", new[] { (new Vector3(0, 0.5f, 0), Vector3.One, 0f), (new Vector3(1, 0.5f, 0), Vector3.One, 0f) }, 8 },
        { "stacked: the top's bottom and the lower's top go", new[] { (new Vector3(0, 0.5f, 0), Vector3.One, 0f), (new Vector3(0, 1.5f, 0), Vector3.One, 0f) }, 9 },
        { "small on a big top: only the small bottom goes", new[] { (new Vector3(0, 0.5f, 0), new Vector3(3, 1, 3), 0f), (new Vector3(0, 1.25f, 0), new Vector3(0.5f, 0.5f, 0.5f), 0f) }, 10 },
        { "half covered by a smaller neighbour keeps its face", new[] { (new Vector3(0, 1f, 0), new Vector3(1, 2, 1), 0f), (new Vector3(1, 0.5f, 0), Vector3.One, 0f) }, 9 },
        { "a hair apart keeps both faces", new[] { (new Vector3(0, 0.5f, 0), Vector3.One, 0f), (new Vector3(1.02f, 0.5f, 0), Vector3.One, 0f) }, 10 },
        { "buried inside a bigger box loses every face", new[] { (new Vector3(0, 1.5f, 0), new Vector3(3, 3, 3), 0f), (new Vector3(0, 1.5f, 0), Vector3.One, 30f) }, 5 },
        { "flush with a bigger box's side keeps that side", new[] { (new Vector3(0, 1.5f, 0), new Vector3(3, 3, 3), 0f), (new Vector3(1f, 1.5f, 0), Vector3.One, 0f) }, 6 },
        { "two identical boxes keep their outside", new[] { (new Vector3(0, 0.5f, 0), Vector3.One, 0f), (new Vector3(0, 0.5f, 0), Vector3.One, 0f) }, 10 },
        { "turned alike and touching lose the shared faces", new[] { (new Vector3(0, 0.5f, 0), Vector3.One, 40f), (new Vector3(MathF.Cos(40f * MathF.PI / 180f), 0.5f, -MathF.Sin(40f * MathF.PI / 180f)), Vector3.One, 40f) }, 8 },
        { "turned differently and touching an edge keep theirs", new[] { (new Vector3(0, 0.5f, 0), Vector3.One, 0f), (new Vector3(1.2f, 0.5f, 0), Vector3.One, 45f) }, 10 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Merged_boxes_leave_out_only_faces_nobody_can_see(string name, (Vector3 C, Vector3 S, float Yaw)[] boxes, int faces)
    {
        var g = new StaticGeometry(name) { FloorHeight = 0f };
        foreach (var (c, s, yaw) in boxes) g.AddBox(c, s, new Vector3(0, yaw, 0), Color.white);
        var mesh = g.Build().Meshes.Single();
        Assert.Equal(faces * 4, mesh.VertexCount);
        Assert.Equal(faces * 2, mesh.TriangleCount);
    }

    [Fact]
    public void Covered_faces_are_the_ones_left_out_and_other_primitives_keep_theirs()
    {
        var g = new StaticGeometry();
        g.AddBox(new Vector3(0, 0.5f, 0), Vector3.One, Color.white);
        g.AddBox(new Vector3(1, 0.5f, 0), Vector3.One, Color.white);
        g.Add(PrimitiveType.Sphere, Vector3.One, new Vector3(0, 0.5f, 0), Quaternion.Identity, Color.white);
        var mesh = g.Build().Meshes.Single();
        // No floor height: only the shared pair goes; nothing faces +X at x = 0.5 or -X at x = 0.5.
        var boxCentres = new List<(Vector3 N, float X)>();
        for (int i = 0; i + 3 < 40; i += 4) boxCentres.Add((mesh.Normals[i], (mesh.Positions[i].X + mesh.Positions[i + 2].X) * 0.5f));
        Assert.Equal(10, boxCentres.Count);
        Assert.DoesNotContain(boxCentres, f => MathF.Abs(f.X - 0.5f) < 1e-4f && MathF.Abs(f.N.X) > 0.9f);
        Assert.True(mesh.VertexCount > 40);
    }
}
