using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

/// <summary>Merged static faces come in blocks by the way they look; a block is skipped only when none of its faces can face the eye.</summary>
public class FaceBlockTests
{
    private static Model Field(int boxes, float cellSize, bool turned, int seed = 3)
    {
        var rand = new Rand(seed);
        var g = new StaticGeometry("field", cellSize) { FloorHeight = 0f };
        for (int i = 0; i < boxes; i++)
        {
            var size = new Vector3(rand.Range(0.5f, 3f), rand.Range(0.5f, 4f), rand.Range(0.5f, 3f));
            var centre = new Vector3(rand.Range(-40f, 40f), size.Y * 0.5f + (i % 7 == 0 ? 3f : 0f), rand.Range(-40f, 40f));
            var euler = turned ? new Vector3(i % 5 == 0 ? rand.Range(-30f, 30f) : 0f, rand.Range(0f, 360f), 0f) : Vector3.Zero;
            g.AddBox(centre, size, euler, Color.white);
        }
        g.Add(PrimitiveType.Plane, new Vector3(100f, 0f, 100f), Vector3.Zero, Quaternion.Identity, Color.white);
        return g.Build();
    }

    // Each triangle's front is seen from the eye when the eye is on the side its normal points to.
    private static bool Faces(Mesh mesh, int t, Vector3 eye)
    {
        var n = mesh.Normals[mesh.Indices[t + 2]];
        return Vector3.Dot(eye - mesh.Positions[mesh.Indices[t]], n) > 1e-4f;
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(0f, true)]
    [InlineData(16f, true)]
    public void A_skipped_block_holds_no_face_the_eye_can_see_and_the_blocks_cover_every_triangle(float cellSize, bool turned)
    {
        var meshes = Field(600, cellSize, turned).Meshes.Where(m => m.FlatFaces).ToList();
        Assert.Equal(cellSize > 0f ? 36 : 1, meshes.Count);
        foreach (var mesh in meshes)
        {
            int next = 0;
            foreach (var b in mesh.Blocks!)
            {
                Assert.Equal(next, b.FirstIndex);
                next += b.IndexCount;
            }
            Assert.Equal(mesh.Indices.Length, next);
        }

        var rand = new Rand(11);
        int skipped = 0, faces = 0;
        for (int e = 0; e < 200; e++)
        {
            var eye = new Vector3(rand.Range(-70f, 70f), e % 4 == 0 ? rand.Range(-2f, 1f) : rand.Range(0.5f, 25f), rand.Range(-70f, 70f));
            foreach (var mesh in meshes)
                foreach (var b in mesh.Blocks!)
                {
                    faces += b.IndexCount / 3;
                    if (b.CanFace(eye)) continue;
                    skipped += b.IndexCount / 3;
                    for (int t = b.FirstIndex; t < b.FirstIndex + b.IndexCount; t += 3)
                        Assert.False(Faces(mesh, t, eye), $"a skipped triangle at {t / 3} of {mesh.Name} faces the eye at {eye}");
                }
        }
        // Axis-aligned faces are culled exactly, turned ones within their 45° of spread.
        Assert.InRange((double)skipped / faces, turned ? 0.08 : 0.3, 0.7);
    }
}
