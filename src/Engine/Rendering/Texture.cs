using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// An image made in code (there are no art files): RGBA pixels, row 0 at the top.
/// The host uploads it when first drawn and again when <see cref="Version"/> changes.
/// </summary>
public sealed class Texture
{
    /// <summary>An empty (transparent) texture.</summary>
    public Texture(string name, int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"texture {name} needs a positive size");
        Name = name;
        Width = width;
        Height = height;
        Pixels = new Color[width * height];
    }

    /// <summary>The texture's name.</summary>
    public string Name { get; }

    /// <summary>Width in pixels.</summary>
    public int Width { get; }

    /// <summary>Height in pixels.</summary>
    public int Height { get; }

    /// <summary>Pixels, row by row from the top.</summary>
    public Color[] Pixels { get; }

    /// <summary>Raised by <see cref="Changed"/>; the host re-uploads.</summary>
    public int Version { get; private set; }

    /// <summary>Host-side handle (opaque to the engine).</summary>
    public object? HostHandle { get; set; }

    /// <summary>Sets one pixel.</summary>
    public void SetPixel(int x, int y, Color c) => Pixels[y * Width + x] = c;

    /// <summary>Gets one pixel.</summary>
    public Color GetPixel(int x, int y) => Pixels[y * Width + x];

    /// <summary>Marks the pixels changed.</summary>
    public void Changed() => Version++;

    /// <summary>A texture filled with one colour.</summary>
    public static Texture Solid(string name, Color c, int size = 4)
    {
        var t = new Texture(name, size, size);
        Array.Fill(t.Pixels, c);
        return t;
    }
}
