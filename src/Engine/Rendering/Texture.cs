using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// An image: RGBA pixels, 4 bytes a pixel, row 0 at the top. Made in code or decoded from a download.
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
        Rgba = new byte[checked(width * height * 4)];
    }

    /// <summary>A texture over pixels already in RGBA order (kept, not copied).</summary>
    public Texture(string name, int width, int height, byte[] rgba)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"texture {name} needs a positive size");
        if (rgba.Length != (long)width * height * 4) throw new ArgumentException($"texture {name} of {width}×{height} needs {width * height * 4} bytes", nameof(rgba));
        Name = name;
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    /// <summary>The texture's name.</summary>
    public string Name { get; }

    /// <summary>Width in pixels.</summary>
    public int Width { get; }

    /// <summary>Height in pixels.</summary>
    public int Height { get; }

    /// <summary>Pixels, row by row from the top: red, green, blue, alpha bytes.</summary>
    public byte[] Rgba { get; }

    /// <summary>Memory its pixels take.</summary>
    public int ByteSize => Rgba.Length;

    /// <summary>Raised by <see cref="Changed"/>; the host re-uploads.</summary>
    public int Version { get; private set; }

    /// <summary>Host-side handle (opaque to the engine).</summary>
    public object? HostHandle { get; set; }

    /// <summary>Sets one pixel (components outside 0..1 are clamped).</summary>
    public void SetPixel(int x, int y, Color c)
    {
        int i = (y * Width + x) * 4;
        Rgba[i] = ToByte(c.r);
        Rgba[i + 1] = ToByte(c.g);
        Rgba[i + 2] = ToByte(c.b);
        Rgba[i + 3] = ToByte(c.a);
    }

    /// <summary>Gets one pixel.</summary>
    public Color GetPixel(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return Color.FromBytes(Rgba[i], Rgba[i + 1], Rgba[i + 2], Rgba[i + 3]);
    }

    /// <summary>Marks the pixels changed.</summary>
    public void Changed() => Version++;

    /// <summary>A texture filled with one colour.</summary>
    public static Texture Solid(string name, Color c, int size = 4)
    {
        var t = new Texture(name, size, size);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++) t.SetPixel(x, y, c);
        return t;
    }

    /// <summary>A 0..1 component as a byte; anything not finite is 0.</summary>
    public static byte ToByte(float v) => (byte)(Math.Clamp(float.IsFinite(v) ? v : 0f, 0f, 1f) * 255f + 0.5f);
}
