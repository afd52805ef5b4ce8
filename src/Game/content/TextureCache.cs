using Engine.Core;
using Engine.Rendering;

namespace Game.content;

/// <summary>
/// The code-drawn pictures' textures, each painted once under its name and shared by every run of the process (runs
/// may go on side by side: the tests do). A picture is painted where it is first needed, or ahead on a worker
/// (<see cref="PicturesAhead"/>); either way every caller gets the same texture, only ever complete.
/// </summary>
internal sealed class TextureCache
{
    private static readonly TextureCache shared = new();
    private static readonly RunLocal<TextureCache?> own = new();

    private readonly Dictionary<string, Texture> made = new(StringComparer.Ordinal);
    private readonly List<string> paintedInPlace = new();

    /// <summary>The cache this run's scenes take their pictures from: the process's, unless the run was given its own.</summary>
    public static TextureCache Current => own.Value ?? shared;

    /// <summary>Gives this run an empty cache of its own, so what it paints, and where, can be watched.</summary>
    public static TextureCache UseOwn() => own.Value = new TextureCache();

    /// <summary>The texture of <paramref name="picture"/>, painted here and now if nobody painted it before.</summary>
    public static Texture Get(Picture picture) => Current.TextureOf(picture);

    /// <summary>The texture of <paramref name="picture"/> in this cache, painted here and now if nobody painted it before.</summary>
    public Texture TextureOf(Picture picture) => Take(picture, ahead: false);

    /// <summary>Whether the picture named <paramref name="name"/> is painted.</summary>
    public bool Has(string name)
    {
        lock (made) return made.ContainsKey(name);
    }

    /// <summary>The pictures painted where they were asked for, not ahead, in order.</summary>
    public string[] PaintedInPlace()
    {
        lock (made) return paintedInPlace.ToArray();
    }

    /// <summary>Paints <paramref name="picture"/> on a worker unless it is painted already.</summary>
    internal void PaintAhead(Picture picture) => Take(picture, ahead: true);

    private Texture Take(Picture picture, bool ahead)
    {
        lock (made)
            if (made.TryGetValue(picture.Name, out var t)) return t;
        // Painted outside the lock, so a scene never waits for a picture a worker is painting: it paints its own copy.
        var painted = picture.Paint();
        lock (made)
        {
            // Painted twice at once: the first one kept is the one every caller gets (the pixels are the same).
            if (made.TryGetValue(picture.Name, out var first)) return first;
            made[picture.Name] = painted;
            if (!ahead) paintedInPlace.Add(picture.Name);
            return painted;
        }
    }
}
