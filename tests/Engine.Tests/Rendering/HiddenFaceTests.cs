/*
 * Builds small groups of boxes with StaticGeometry and checks which faces Build leaves out. A face
 * goes when it rests on the floor, is pressed fully against another box or lies inside one; a face
 * that is partly covered or a little apart stays. The first test compares face counts over a table
 * of layouts, and the second checks where the missing faces were and that a sphere takes no part.
 */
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

    /// <summary>
    /// Expected counts start from 6 faces a box. Two side by side: 12, less 2 bottoms and 2 shared
    /// faces, is 8. Half covered: the small box loses the side that is fully covered, the tall one
    /// keeps its own, so 12 - 2 - 1 = 9. Buried: 12, less the inner 6 and the outer bottom, is 5.
    /// Identical boxes lose just their bottoms, because faces in the same place looking the same
    /// way do not hide each other.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void Merged_boxes_leave_out_only_faces_nobody_can_see(string name, (Vector3 C, Vector3 S, float Yaw)[] boxes, int faces)
    {
        // With the floor at 0, bottoms at that height are left out; without this the counts would
        // be higher.
        var g = new StaticGeometry(name) { FloorHeight = 0f };
        foreach (var (c, s, yaw) in boxes) g.AddBox(c, s, new Vector3(0, yaw, 0), Color.white);
        var mesh = g.Build().Meshes.Single();
        // A box face is two triangles.
        Assert.Equal(faces * 2, mesh.TriangleCount);
    }

    [Fact]
    public void Covered_faces_are_the_ones_left_out_and_other_primitives_keep_theirs()
    {
        var g = new StaticGeometry();
        g.AddBox(new Vector3(0, 0.5f, 0), Vector3.One, Color.white);
        g.AddBox(new Vector3(1, 0.5f, 0), Vector3.One, Color.white);
        // Placed at the centre of the first box, where a box of the same size would have changed
        // the count.
        g.Add(PrimitiveType.Sphere, Vector3.One, new Vector3(0, 0.5f, 0), Quaternion.Identity, Color.white);
        var meshes = g.Build().Meshes;
        // FlatFaces tells the mesh of merged boxes from the sphere's.
        var boxes = meshes.Single(m => m.FlatFaces);
        // No floor height: only the pair pressed together at x = 0.5 goes.
        Assert.Equal(20, boxes.TriangleCount);
        // The count alone would also be right if two wrong faces had gone, so this looks for
        // triangles left in the shared plane.
        for (int t = 0; t < boxes.Indices.Length; t += 3)
        {
            var n = boxes.Normals[boxes.Indices[t + 2]];
            // The mean X of the corners; a triangle lying in the shared plane has exactly 0.5, and
            // the normal along X confirms that it faces the other box.
            float x = (boxes.Positions[boxes.Indices[t]].X + boxes.Positions[boxes.Indices[t + 1]].X + boxes.Positions[boxes.Indices[t + 2]].X) / 3f;
            Assert.False(MathF.Abs(x - 0.5f) < 1e-4f && MathF.Abs(n.X) > 0.9f, "a face between the two boxes is still there");
        }
        // The sphere is not a box and neither hides nor loses anything.
        Assert.Equal(new Model("ball").Add(PrimitiveType.Sphere, Vector3.One, Vector3.Zero, Color.white).TriangleCount, meshes.Single(m => !m.FlatFaces).TriangleCount);
    }
}
