namespace Desktop.Rendering;

/// <summary>A mesh uploaded to the graphics card, with the engine mesh version it came from.</summary>
internal sealed class GpuMesh
{
    public Raylib_cs.Mesh Mesh;
    public int Version;
}
