using Engine.Rendering;
using Raylib_cs;

namespace Desktop.Ui;

/// <summary>Sprites uploaded for the interface, again only when their pixels change.</summary>
internal sealed class UiTextures
{
    private readonly Dictionary<Texture, (Texture2D Gpu, int Version)> uploaded = new(ReferenceEqualityComparer.Instance);

    public Texture2D Get(Texture t)
    {
        if (uploaded.TryGetValue(t, out var u) && u.Version == t.Version) return u.Gpu;
        if (u.Gpu.Id != 0) Raylib.UnloadTexture(u.Gpu);
        var gpu = Upload(t);
        uploaded[t] = (gpu, t.Version);
        return gpu;
    }

    private static unsafe Texture2D Upload(Texture t)
    {
        var bytes = new byte[t.Width * t.Height * 4];
        for (int i = 0; i < t.Pixels.Length; i++)
        {
            var c = UiDraw.ToRaylib(t.Pixels[i]);
            bytes[i * 4] = c.R;
            bytes[i * 4 + 1] = c.G;
            bytes[i * 4 + 2] = c.B;
            bytes[i * 4 + 3] = c.A;
        }
        fixed (byte* p = bytes)
        {
            var image = new Image { Data = p, Width = t.Width, Height = t.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var gpu = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(gpu, TextureFilter.Bilinear);
            return gpu;
        }
    }

    public void Unload()
    {
        foreach (var (gpu, _) in uploaded.Values) Raylib.UnloadTexture(gpu);
        uploaded.Clear();
    }
}
