using Engine.Rendering;
using Raylib_cs;

namespace Desktop.Ui;

/// <summary>
/// Sprites uploaded for the interface, again only when their pixels change. A sprite not drawn for a few
/// seconds is freed (and uploaded again if it comes back), so pictures that came and went — a rotation of
/// downloaded promotion pictures — neither stay on the graphics card nor keep their pixels alive.
/// </summary>
internal sealed class UiTextures
{
    /// <summary>Frames a sprite may go undrawn before it is freed.</summary>
    public const int IdleFrames = 300;

    private const int SweepEvery = 60;

    private readonly Dictionary<Texture, Uploaded> uploaded = new(ReferenceEqualityComparer.Instance);
    private readonly List<Texture> idle = new();
    private int frame;

    /// <summary>Sprites on the graphics card now.</summary>
    public int Count => uploaded.Count;

    public Texture2D Get(Texture t)
    {
        if (uploaded.TryGetValue(t, out var u))
        {
            u.LastDrawn = frame;
            if (u.Version == t.Version) return u.Gpu;
            Raylib.UnloadTexture(u.Gpu);
        }
        else
        {
            u = new Uploaded();
            uploaded[t] = u;
        }
        u.Gpu = Upload(t);
        u.Version = t.Version;
        u.LastDrawn = frame;
        return u.Gpu;
    }

    /// <summary>Counts a sprite as drawn this frame (it is shown from the interface's picture), so it is not freed.</summary>
    public void Keep(Texture t)
    {
        if (uploaded.TryGetValue(t, out var u)) u.LastDrawn = frame;
    }

    /// <summary>Ends a drawn frame; now and then frees what has not been drawn lately.</summary>
    public void EndFrame()
    {
        frame++;
        if (frame % SweepEvery != 0) return;
        foreach (var (t, u) in uploaded)
            if (frame - u.LastDrawn > IdleFrames) idle.Add(t);
        for (int i = 0; i < idle.Count; i++)
        {
            uploaded.Remove(idle[i], out var u);
            Raylib.UnloadTexture(u!.Gpu);
        }
        idle.Clear();
    }

    private static unsafe Texture2D Upload(Texture t)
    {
        fixed (byte* p = t.Rgba)
        {
            var image = new Image { Data = p, Width = t.Width, Height = t.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var gpu = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(gpu, TextureFilter.Bilinear);
            return gpu;
        }
    }

    public void Unload()
    {
        foreach (var u in uploaded.Values) Raylib.UnloadTexture(u.Gpu);
        uploaded.Clear();
    }

    private sealed class Uploaded
    {
        public Texture2D Gpu;
        public int Version;
        public int LastDrawn;
    }
}
