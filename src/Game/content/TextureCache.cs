using Engine.Rendering;

namespace Game.content;

/// <summary>Pictures drawn by code (icons, menu art), each made once per run under its name.</summary>
internal static class TextureCache
{
    private static readonly Dictionary<string, Texture> made = new(StringComparer.Ordinal);

    /// <summary>The texture named <paramref name="key"/>, drawn by <paramref name="draw"/> the first time it is asked for.</summary>
    public static Texture Get(string key, int width, int height, Action<Texture> draw) => Get(key, width, height, draw, static (t, d) => d(t));

    /// <summary>As <see cref="Get(string, int, int, Action{Texture})"/>, with a value handed to the drawing, so a cached look-up makes no closure.</summary>
    public static Texture Get<TState>(string key, int width, int height, TState state, Action<Texture, TState> draw)
    {
        // Shared by every run of the process, and runs may go on side by side (the tests do).
        lock (made)
        {
            if (made.TryGetValue(key, out var t)) return t;
            t = new Texture(key, width, height);
            draw(t, state);
            t.Changed();
            made[key] = t;
            return t;
        }
    }
}
