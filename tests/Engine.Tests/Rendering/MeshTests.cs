/*
 * Checks the meshes that come out of two builders: StaticGeometry, which collects boxes and merges
 * them on Build, and Model, which turns its parts into meshes when Meshes is read. The tests
 * compare counts and bounds with values worked out by hand from box sizes, at 8 shared vertices
 * and 12 triangles a box, or 10 when the face on the floor is left out. Only the last test needs a
 * running engine, because it places the geometry in a scene.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Tests.Core;

namespace Engine.Tests.Rendering;

/// <summary>Primitive models and merged static geometry.</summary>
public class MeshTests
{
    /// <summary>
    /// Each box takes 8 vertices. 8191 boxes make 65,528 and fit one mesh; 8192 would make 65,536,
    /// so a second is started. 20000 boxes make 160,000, more than two full meshes hold, hence
    /// three.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(8191, 1)] // 65,528 vertices: the most welded boxes one 16-bit mesh holds
    [InlineData(8192, 2)]
    [InlineData(20000, 3)]
    public void Static_geometry_is_cut_into_chunks_that_fit_16_bit_indices(int boxes, int chunks)
    {
        var g = new StaticGeometry("level");
        // The integer division lays the boxes out in rows of 100, and a size of 0.9 keeps
        // neighbours from touching.
        for (int i = 0; i < boxes; i++) g.AddBox(new Vector3(i % 100, 0, i / 100), new Vector3(0.9f), Color.white);
        var model = g.Build();
        Assert.Equal(chunks, model.Meshes.Count);
        Assert.All(model.Meshes, m => Assert.True(m.VertexCount <= Mesh.MaxVertices));
        Assert.Equal(boxes * 8, model.Meshes.Sum(m => m.VertexCount));
        Assert.Equal(boxes * 12, model.TriangleCount);
        // Indices count from the start of their own mesh, not from the start of the whole level,
        // so each must lie below that mesh's vertex count.
        Assert.All(model.Meshes, m => Assert.All(m.Indices, i => Assert.True(i < m.VertexCount)));
        // Build empties the collector, so a second Build would not repeat these boxes.
        Assert.Equal(0, g.Count);
    }

    [Fact]
    public void With_a_cell_size_boxes_are_merged_per_ground_cell()
    {
        var g = new StaticGeometry("level", cellSize: 10f);
        // Cells are found by rounding down, not towards zero: -1 falls in cell -1, apart from 1 in
        // cell 0. Only 1 and 9 share a cell, so five x values give four cells, and two z values
        // double that.
        foreach (var x in new[] { 1f, 9f, 11f, -1f, -15f })
            foreach (var z in new[] { 2f, 12f })
                g.AddBox(new Vector3(x, 0, z), Vector3.One, Color.white);
        var model = g.Build();
        // x cells -2, -1, 0, 1 and z cells 0, 1.
        Assert.Equal(8, model.Meshes.Count);
        Assert.Equal(10 * 12, model.TriangleCount);
        // Picks the cell holding the boxes at x = 1 and x = 9 with z = 2. Its smallest corner is
        // at (0.5, -0.5, 1.5); the next cell along x starts at 10.5 and the next along z at 11.5.
        var first = model.Meshes.Single(m => m.BoundsMin.X < 2 && m.BoundsMin.X > 0 && m.BoundsMin.Z < 2);
        Assert.Equal(new Vector3(9.5f, 0.5f, 2.5f), first.BoundsMax, new Vec3Near(1e-4f));
    }

    [Fact]
    public void Faces_lying_face_down_on_the_floor_are_left_out_and_no_others()
    {
        // A face is dropped only if it points straight down and lies at FloorHeight, so each box
        // below varies one of the two conditions.
        var g = new StaticGeometry { FloorHeight = 0f };
        g.AddBox(new Vector3(0, 0.5f, 0), Vector3.One, Color.white);                        // on the floor
        g.AddBox(new Vector3(3, 1f, 0), Vector3.One, Color.white);                          // floating
        // Turned 90 degrees about X, the box is 1 high instead of 2, so its underside is at 0.5
        // and stays. The same box with its centre at 0.5, further down, touches the floor and
        // loses that face.
        g.AddBox(new Vector3(6, 1f, 0), new Vector3(1, 2, 1), new Vector3(90, 0, 0), Color.white); // turned, lying
        g.AddBox(new Vector3(9, 0.5f, 0), Vector3.One, new Vector3(0, 0, 45), Color.white);  // on an edge: no face down
        var mesh = g.Build().Meshes.Single();
        Assert.Equal(10 + 12 + 12 + 12, mesh.TriangleCount);
        // A triangle is lit by its last vertex: none of the first box's looks down.
        for (int t = 0; t < 30; t += 3) Assert.True(mesh.Normals[mesh.Indices[t + 2]].Y > -0.5f);

        var lying = new StaticGeometry { FloorHeight = 0f };
        lying.AddBox(new Vector3(6, 0.5f, 0), new Vector3(1, 2, 1), new Vector3(90, 0, 0), Color.white);
        Assert.Equal(10, lying.Build().Meshes.Single().TriangleCount);
        // Without a FloorHeight no face is dropped, even from a box standing at height 0.
        Assert.Equal(12, new StaticGeometry().AddBox(new Vector3(0, 0.5f, 0), Vector3.One, Color.white).Build().Meshes.Single().TriangleCount);
    }

    [Fact]
    public void Merged_boxes_keep_their_place_size_and_colour()
    {
        var g = new StaticGeometry();
        g.AddBox(new Vector3(10, 1, -3), new Vector3(2, 2, 4), Color.red);
        g.AddBox(new Vector3(-5, 0.5f, 0), new Vector3(1, 1, 1), new Vector3(0, 45, 0), Color.green);
        var mesh = g.Build().Meshes.Single();
        // Turning a unit box 45 degrees makes it reach half its diagonal, about 0.707, from its
        // centre, which gives x = -5.707. The smallest z comes from the red box: -3 - 2 = -5.
        Assert.Equal(new Vector3(-5 - MathF.Sqrt(0.5f), 0, -5), mesh.BoundsMin, new Vec3Near(1e-4f));
        Assert.Equal(new Vector3(11, 2, MathF.Sqrt(0.5f)), mesh.BoundsMax, new Vec3Near(1e-4f));
        // Vertices keep the order in which boxes were added, so the first 8 belong to the red box.
        Assert.All(mesh.Colors.Take(8), c => Assert.Equal(Color.red, c));
        Assert.All(mesh.Colors.Skip(8), c => Assert.Equal(Color.green, c));
        Assert.All(mesh.Normals, n => Assert.Equal(1f, n.Length(), 3));
    }

    [Fact]
    public void An_empty_collector_gives_one_empty_mesh_and_a_model_builds_its_mesh_once()
    {
        var empty = new StaticGeometry().Build();
        Assert.Equal(0, empty.Meshes.Single().VertexCount);

        var model = new Model("m").Add(PrimitiveType.Box, Vector3.One, Vector3.Zero, Color.white);
        // Reading Meshes builds them once and keeps the result; Add discards it, so the next read
        // returns a new list that includes the sphere.
        var first = model.Meshes;
        Assert.Same(first, model.Meshes);
        model.Add(PrimitiveType.Sphere, Vector3.One, new Vector3(0, 2, 0), Color.white);
        Assert.NotSame(first, model.Meshes);
        Assert.Equal(2.5f, model.Meshes[0].BoundsMax.Y, 3);
    }

    [Fact]
    public void Compound_parts_are_placed_by_offset_rotation_and_scale()
    {
        // Scale has to come before rotation. The other way round, the stretch would act along
        // world X and the box would measure 2 by 2 on the ground instead of 1 by 4.
        var part = new ModelPart(PrimitiveType.Box, new Vector3(2, 1, 1), new Vector3(0, 3, 0), Color.white)
        {
            rotation = MathUtil.FromEuler(0, 90, 0),
            scale = new Vector3(2, 1, 1),
        };
        var mesh = new Model("c").Add(part).Meshes.Single();
        // Scaled to 4 m along local X, then turned so local X lies along world Z.
        Assert.Equal(new Vector3(-0.5f, 2.5f, -2f), mesh.BoundsMin, new Vec3Near(1e-4f));
        Assert.Equal(new Vector3(0.5f, 3.5f, 2f), mesh.BoundsMax, new Vec3Near(1e-4f));
    }

    [Fact]
    public void A_static_geometry_object_is_one_registered_renderer()
    {
        // The runtime must exist before CreateObject, since the new renderer is looked up in the
        // current registry.
        using var rt = new TestRuntime();
        var g = new StaticGeometry("walls");
        for (int i = 0; i < 50; i++) g.AddBox(new Vector3(i * 2, 0, 0), Vector3.One, Color.white);
        var obj = g.CreateObject();
        var reg = RenderRegistry.Current;
        Assert.Single(reg.Renderers);
        Assert.Same(obj, reg.Renderers[0].gameObject);
        // All 50 boxes share one renderer: 50 * 12 = 600 triangles.
        Assert.Equal(600, reg.Renderers[0].model!.TriangleCount);
    }
}
