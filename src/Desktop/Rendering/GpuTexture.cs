namespace Desktop.Rendering;

/// <summary>A texture uploaded to the graphics card, with the engine texture version it came from.</summary>
internal sealed class GpuTexture
{
    public Raylib_cs.Texture2D Texture;
    public int Version;
}
