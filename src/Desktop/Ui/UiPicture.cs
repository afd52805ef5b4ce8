using Engine.UI;
using Raylib_cs;
using Rect = Engine.UI.Rect;

namespace Desktop.Ui;

/// <summary>
/// The interface drawn once into a picture of the screen's size and shown from there while it stays the same.
/// A software renderer pays for every pixel of every panel, backdrop and icon each frame; a menu's hundreds of
/// widgets become one copy of the picture's used tiles. Widgets that keep changing (a counter, a pressed
/// button, the joystick) are drawn over it each frame, and so is every widget after them that overlaps them,
/// so each pixel still sees its widgets in their drawing order.
/// </summary>
internal sealed class UiPicture
{
    /// <summary>Side of the squares the picture is copied in; only squares something was drawn into are copied.</summary>
    public const int TileSize = 64;

    /// <summary>Frames a new or changed widget must stay the same before it goes into the picture.</summary>
    public const int FirstSteadyFrames = 30;

    /// <summary>The longest wait for a widget that keeps changing after it was put in the picture.</summary>
    public const int LongestSteadyFrames = 960;

    private const int SweepEvery = 60;

    /// <summary>
    /// The picture is used when the widgets it would hold cover this many times the area of its tiles: copying a
    /// tile costs about as much as filling it once, so a display of a few flat panels over the world is drawn
    /// directly and a menu of layered panels, pictures and text is copied.
    /// </summary>
    public const float WorthCover = 1.5f;

    // GL blend factors and equation, for drawing into the picture.
    private const int GlOne = 1, GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlFuncAdd = 0x8006;

    private readonly Dictionary<Graphic, Entry> entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<Graphic> gone = new();
    private readonly List<Graphic> live = new();
    private readonly List<Rect> liveBounds = new();
    private readonly List<Graphic> wanted = new();
    private readonly List<Graphic> all = new();
    private bool[] scratch = Array.Empty<bool>();
    private readonly List<Shown> shown = new();
    private RenderTexture2D target;
    private bool hasTarget;
    private int width, height, columns, rows;
    private bool[] tiles = Array.Empty<bool>();
    private int frame;

    /// <summary>Times the picture was drawn again (a steady screen adds none).</summary>
    public int Redraws { get; private set; }

    /// <summary>Widgets shown from the picture in the last frame.</summary>
    public int FromPicture => shown.Count;

    /// <summary>Widgets drawn directly in the last frame.</summary>
    public int Direct => live.Count;

    /// <summary>Draws the widgets of <paramref name="list"/>, in its order, onto a screen of <paramref name="w"/>×<paramref name="h"/> pixels.</summary>
    public void Draw(IReadOnlyList<Graphic> list, int w, int h, UiFonts fonts, UiTextures textures)
    {
        frame++;
        live.Clear();
        liveBounds.Clear();
        wanted.Clear();
        all.Clear();
        int cols = (w + TileSize - 1) / TileSize, rowCount = (h + TileSize - 1) / TileSize;
        if (scratch.Length != cols * rowCount) scratch = new bool[cols * rowCount];
        else Array.Clear(scratch);
        float cover = 0f;
        int used = 0;
        bool same = hasTarget && w == width && h == height;
        int next = 0;
        for (int i = 0; i < list.Count; i++)
        {
            var g = list[i];
            if (g.IsDestroyed || !g.enabled) continue;
            var look = WidgetLook.Of(g);
            if (!entries.TryGetValue(g, out var e))
            {
                e = new Entry { Look = look, SteadySince = frame, Needed = FirstSteadyFrames };
                entries[g] = e;
            }
            else if (!e.Look.Equals(look))
            {
                // A widget that changed after it was put in the picture waits longer next time, so one that
                // changes every few seconds does not have the picture drawn again twice each time.
                if (e.InPicture) e.Needed = Math.Min(e.Needed * 2, LongestSteadyFrames);
                e.Look = look;
                e.SteadySince = frame;
            }
            e.Seen = frame;
            all.Add(g);
            var bounds = UiDraw.Bounds(g);
            if (frame - e.SteadySince >= e.Needed && !Overlaps(bounds))
            {
                if (same && (next >= shown.Count || !ReferenceEquals(shown[next].Widget, g) || !shown[next].Look.Equals(look))) same = false;
                next++;
                wanted.Add(g);
                cover += UiDraw.Cover(g, w, h);
                used += Mark(scratch, cols, rowCount, bounds);
                continue;
            }
            live.Add(g);
            liveBounds.Add(bounds);
        }
        if (wanted.Count > 0 && cover < WorthCover * used * TileSize * TileSize)
        {
            Forget();
            for (int i = 0; i < all.Count; i++) UiDraw.Widget(all[i], fonts, textures);
            live.Clear();
            live.AddRange(all);
            if (frame % SweepEvery == 0) Sweep();
            return;
        }
        if (next != shown.Count) same = false;
        if (!same) Redraw(w, h, fonts, textures);
        else
            for (int i = 0; i < shown.Count; i++)
                if (shown[i].Widget is Engine.UI.Image { sprite: { } sprite }) textures.Keep(sprite);
        Show();
        for (int i = 0; i < live.Count; i++) UiDraw.Widget(live[i], fonts, textures);
        if (frame % SweepEvery == 0) Sweep();
    }

    private bool Overlaps(Rect b)
    {
        for (int i = 0; i < liveBounds.Count; i++)
        {
            var o = liveBounds[i];
            if (b.x < o.xMax && o.x < b.xMax && b.y < o.yMax && o.y < b.yMax) return true;
        }
        return false;
    }

    private void Forget()
    {
        foreach (var s in shown)
            if (entries.TryGetValue(s.Widget, out var e)) e.InPicture = false;
        shown.Clear();
    }

    private void Redraw(int w, int h, UiFonts fonts, UiTextures textures)
    {
        Forget();
        if (wanted.Count == 0) return;
        if (!hasTarget || w != width || h != height) Resize(w, h);
        Redraws++;
        Array.Clear(tiles);
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        BeginBlendInto();
        for (int i = 0; i < wanted.Count; i++)
        {
            var g = wanted[i];
            UiDraw.Widget(g, fonts, textures);
            var e = entries[g];
            e.InPicture = true;
            shown.Add(new Shown(g, e.Look));
            Mark(tiles, columns, rows, UiDraw.Bounds(g));
        }
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
    }

    /// <summary>
    /// The blending a picture is drawn with (until <c>EndBlendMode</c>): colour blended as on the screen, coverage
    /// added up, so the picture holds premultiplied colour and, laid over the screen, gives what drawing the widgets
    /// there would.
    /// </summary>
    internal static void BeginBlendInto()
    {
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
    }

    /// <summary>The filter a picture is shown with (it is copied pixel for pixel).</summary>
    internal const TextureFilter ShownFilter = TextureFilter.Point;

    private void Resize(int w, int h)
    {
        if (hasTarget) Raylib.UnloadRenderTexture(target);
        target = Raylib.LoadRenderTexture(w, h);
        Raylib.SetTextureFilter(target.Texture, ShownFilter);
        hasTarget = true;
        width = w;
        height = h;
        columns = (w + TileSize - 1) / TileSize;
        rows = (h + TileSize - 1) / TileSize;
        tiles = new bool[columns * rows];
    }

    // Marks the tiles a rectangle touches; returns how many were not marked before.
    private static int Mark(bool[] mask, int cols, int rowCount, Rect b)
    {
        int x0 = Math.Max(0, (int)MathF.Floor(b.x / TileSize)), x1 = Math.Min(cols - 1, (int)MathF.Floor(b.xMax / TileSize));
        int y0 = Math.Max(0, (int)MathF.Floor(b.y / TileSize)), y1 = Math.Min(rowCount - 1, (int)MathF.Floor(b.yMax / TileSize));
        int added = 0;
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                ref bool t = ref mask[y * cols + x];
                if (!t) added++;
                t = true;
            }
        return added;
    }

    // Runs of used tiles in a row go as one quad; all of them in one draw call.
    private void Show()
    {
        if (shown.Count == 0) return;
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        for (int y = 0; y < rows; y++)
        {
            int x = 0;
            while (x < columns)
            {
                if (!tiles[y * columns + x])
                {
                    x++;
                    continue;
                }
                int start = x;
                while (x < columns && tiles[y * columns + x]) x++;
                float px = start * TileSize, py = y * TileSize;
                float pw = Math.Min(x * TileSize, width) - px, ph = Math.Min(py + TileSize, height) - py;
                // The picture's rows run bottom-up.
                var source = new Rectangle(px, height - py - ph, pw, -ph);
                Raylib.DrawTexturePro(target.Texture, source, new Rectangle(px, py, pw, ph), System.Numerics.Vector2.Zero, 0f, Color.White);
            }
        }
        Raylib.EndBlendMode();
    }

    private void Sweep()
    {
        foreach (var (g, e) in entries)
            if (e.Seen != frame) gone.Add(g);
        for (int i = 0; i < gone.Count; i++) entries.Remove(gone[i]);
        gone.Clear();
    }

    /// <summary>Frees the picture.</summary>
    public void Unload()
    {
        if (hasTarget) Raylib.UnloadRenderTexture(target);
        hasTarget = false;
        shown.Clear();
        entries.Clear();
    }

    private sealed class Entry
    {
        public WidgetLook Look;
        public int SteadySince;
        public int Needed;
        public int Seen;
        public bool InPicture;
    }

    private readonly record struct Shown(Graphic Widget, WidgetLook Look);
}
