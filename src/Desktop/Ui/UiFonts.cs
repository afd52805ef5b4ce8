using Engine.Diagnostics;
using Raylib_cs;

namespace Desktop.Ui;

/// <summary>The interface's two faces, loaded from the TTF files shipped beside the program; Raylib's own font stands in for a missing one.</summary>
internal sealed class UiFonts
{
    /// <summary>Pixel size the glyphs are rasterised at; smaller and larger text is scaled from it.</summary>
    public const int BaseSize = 64;

    /// <summary>Letter spacing as a share of the font size (measuring and drawing use the same).</summary>
    public const float Spacing = 0.01f;

    public Font Regular;
    public Font Bold;
    private bool ownsRegular, ownsBold;

    public static string FontPath(string file) => Path.Combine(AppContext.BaseDirectory, "Assets", "fonts", file);

    /// <summary>True when a face could not be loaded and Raylib's own font stands in.</summary>
    public bool UsingFallback { get; private set; }

    public void Load(string regularPath, string boldPath)
    {
        var codepoints = Codepoints();
        string? regularError = TryLoad(regularPath, codepoints, out Regular);
        string? boldError = TryLoad(boldPath, codepoints, out Bold);
        ownsRegular = regularError == null;
        ownsBold = boldError == null;
        if (!ownsBold) Bold = Regular;
        if (!ownsRegular && ownsBold) Regular = Bold;
        UsingFallback = !ownsRegular && !ownsBold;
        if (regularError != null || boldError != null)
        {
            var why = string.Join("; ", new[] { regularError, boldError }.Where(e => e != null));
            Log.Warning($"ui: {why}; {(UsingFallback ? "using the built-in font" : "using the other face")}");
        }
    }

    private static unsafe string? TryLoad(string path, int[] codepoints, out Font font)
    {
        font = Raylib.GetFontDefault();
        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"font {path} cannot be read ({e.Message})";
        }
        // stb_truetype would read past the end of a file too short to hold a font table directory.
        if (bytes.Length < 256) return $"font {path} is not a TrueType font";
        Font loaded;
        fixed (byte* data = bytes)
        fixed (int* cps = codepoints)
        fixed (byte* ext = ".ttf\0"u8)
            loaded = Raylib.LoadFontFromMemory((sbyte*)ext, data, bytes.Length, BaseSize, cps, codepoints.Length);
        if (!Raylib.IsFontValid(loaded) || loaded.GlyphCount == 0 || loaded.Texture.Id == Raylib.GetFontDefault().Texture.Id)
            return $"font {path} is not a usable TrueType font";
        Raylib.SetTextureFilter(loaded.Texture, TextureFilter.Bilinear);
        font = loaded;
        return null;
    }

    // ASCII, Latin-1 and the few symbols the screens use.
    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange(new[] { 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2022, 0x2026, 0x2013, 0x2014, 0x00D7, 0x2713, 0x2605 });
        return list.ToArray();
    }

    public void Unload()
    {
        if (ownsRegular) Raylib.UnloadFont(Regular);
        if (ownsBold) Raylib.UnloadFont(Bold);
        ownsRegular = ownsBold = false;
    }
}
