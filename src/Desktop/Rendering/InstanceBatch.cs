using System.Numerics;
using EngineMesh = Engine.Rendering.Mesh;

namespace Desktop.Rendering;

/// <summary>Copies of one mesh with one look, gathered in a frame to be drawn in one call.</summary>
internal sealed class InstanceBatch
{
    public EngineMesh Mesh = null!;
    public Engine.Rendering.Material Material = null!;
    public Matrix4x4[] Transforms = new Matrix4x4[16];
    public int Count;

    public void Add(in Matrix4x4 raylibModel)
    {
        if (Count == Transforms.Length) Array.Resize(ref Transforms, Count * 2);
        Transforms[Count++] = raylibModel;
    }
}
