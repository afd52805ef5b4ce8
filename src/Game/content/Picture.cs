using Engine.Rendering;

namespace Game.content;

/// <summary>A picture drawn by code: its name, its size and how it is painted. The same picture always paints the same pixels.</summary>
public sealed class Picture
{
    private readonly Action<Texture> paint;

    /// <summary>A picture of <paramref name="width"/>×<paramref name="height"/>, known by <paramref name="name"/>.</summary>
    public Picture(string name, int width, int height, Action<Texture> paint)
    {
        Name = name;
        Width = width;
        Height = height;
        this.paint = paint;
    }

    /// <summary>The picture's name, which is also its texture's.</summary>
    public string Name { get; }

    /// <summary>Width in pixels.</summary>
    public int Width { get; }

    /// <summary>Height in pixels.</summary>
    public int Height { get; }

    /// <summary>The picture's texture, painted the first time any scene of the process asks for it.</summary>
    public Texture Texture => TextureCache.Get(this);

    /// <summary>Paints a new texture of the picture (on any thread: painting reads nothing but the picture).</summary>
    public Texture Paint()
    {
        var t = new Texture(Name, Width, Height);
        paint(t);
        t.Changed();
        return t;
    }
}
