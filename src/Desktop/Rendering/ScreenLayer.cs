/*
 * Turns the labels, overlays and markers held by the render registry into Raylib 2D calls, in
 * window pixels. Draw resets the counters and then, under the interface, goes through labels,
 * overlays and markers in that order, so a later group covers an earlier one; the instance over
 * the interface draws overlays alone. Textures come from the GPU cache of the WorldLayer passed
 * in, so that layer has to stay loaded while this one draws. Label texts live in unmanaged memory
 * that Unload frees.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using System.Text;
using Desktop.Host;
using Engine.Core;
using Engine.Rendering;
using Raylib_cs;
using Camera = Engine.Rendering.Camera;

namespace Desktop.Rendering;

/// <summary>
/// The 2D things over the world: world labels, screen overlays and off-screen markers. One
/// instance goes under the interface; a second one (<c>aboveUi</c>) draws the overlays that must
/// cover the interface too, such as the level fade.
/// </summary>
public sealed class ScreenLayer : IWindowLayer
{
    private readonly WorldLayer world;
    private readonly bool aboveUi;
    /// <summary>
    /// Native zero-terminated copies of label texts, owned by this layer. They are freed in Unload
    /// or when Text empties a full table, so a pointer must not be kept beyond the label being
    /// drawn.
    /// </summary>
    private readonly Dictionary<string, IntPtr> utf8 = new(StringComparer.Ordinal);
    private int drawCalls, triangles;

    /// <summary>A layer sharing <paramref name="world"/>'s uploads; <paramref name="aboveUi"/> picks the overlays over the interface.</summary>
    public ScreenLayer(WorldLayer world, bool aboveUi)
    {
        this.world = world;
        this.aboveUi = aboveUi;
    }

    /// <inheritdoc/>
    public (int DrawCalls, int Triangles) Counts => (drawCalls, triangles);

    /// <inheritdoc/>
    public void Draw(Runtime runtime)
    {
        // Zeroed ahead of the early return, so without a registry Counts reports an empty frame
        // and not the previous one.
        drawCalls = 0;
        triangles = 0;
        var reg = RenderRegistry.Existing;
        if (reg == null) return;
        if (!aboveUi)
        {
            DrawLabels(reg);
            DrawOverlays(reg, false);
            DrawMarkers(reg);
        }
        else DrawOverlays(reg, true);
    }

    /// <inheritdoc/>
    public void Unload()
    {
        foreach (var p in utf8.Values) Marshal.FreeHGlobal(p);
        utf8.Clear();
    }

    // PERF: a software renderer pays a full-screen blend per overlay. Flat overlays in a row (no texture, or a
    // one-pixel one) are composed here into one colour and drawn once: the same picture as drawing them in turn.
    private void DrawOverlays(RenderRegistry reg, bool above)
    {
        var list = reg.Overlays;
        float w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        var flat = new FlatOverlayRun();
        for (int i = 0; i < list.Count; i++)
        {
            var o = list[i];
            if (o.aboveUi != above || !o.visible) continue;
            float a = o.Opacity;
            if (a <= 0f) continue;
            var tint = o.color.WithAlpha(a);
            if (o.texture == null || o.texture.Width * o.texture.Height == 1)
            {
                // A one-pixel texture is a single colour, so multiplying it into the tint equals
                // stretching it over the window, and it needs no upload.
                if (o.texture != null) tint = Multiply(tint, o.texture.GetPixel(0, 0));
                flat.Add(tint);
                continue;
            }
            // The pending flat colours come earlier in the list, so they must reach the screen
            // before this image; drawn later they would lie on top of it.
            DrawFlat(ref flat, w, h);
            var tex = world.Cache.Get(o.texture);
            var (x, y, iw, ih) = o.ImageRect(new Vector2(w, h));
            if (iw < w || ih < h) DrawBorders(x, y, iw, ih, w, h, GpuCache.ToRaylib(Multiply(tint, o.texture.GetPixel(0, 0))));
            Raylib.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, tex.Height), new Rectangle(x, y, iw, ih), Vector2.Zero, 0f, GpuCache.ToRaylib(tint));
            DrawDump.Active?.ScreenQuad(x, y, iw, ih, GpuCache.ToRaylib(tint), o.texture, tex.Width, tex.Height);
            drawCalls++;
            triangles += 2;
        }
        DrawFlat(ref flat, w, h);
    }

    // The screen around an image that keeps its shape, in the image's corner colour.
    private void DrawBorders(float x, float y, float iw, float ih, float w, float h, Raylib_cs.Color c)
    {
        // Edges round towards the image, so no uncovered line is left beside it. With w = 800, x =
        // 100.5 and iw = 599 the left bar is 101 wide and the right one starts at (int)699.5 =
        // 699; the image is drawn afterwards, over the overlap.
        int left = (int)MathF.Ceiling(x), top = (int)MathF.Ceiling(y);
        if (left > 0)
        {
            Raylib.DrawRectangle(0, 0, left, (int)h, c);
            Raylib.DrawRectangle((int)(x + iw), 0, (int)w - (int)(x + iw), (int)h, c);
        }
        if (top > 0)
        {
            Raylib.DrawRectangle(0, 0, (int)w, top, c);
            Raylib.DrawRectangle(0, (int)(y + ih), (int)w, (int)h - (int)(y + ih), c);
        }
        drawCalls += 2;
        triangles += 4;
    }

    /// <summary>
    /// Paints the composed run as one rectangle, then empties it through the ref so the caller can
    /// go on adding.
    /// </summary>
    private void DrawFlat(ref FlatOverlayRun flat, float w, float h)
    {
        if (flat.Count == 0) return;
        Raylib.DrawRectangle(0, 0, (int)w, (int)h, GpuCache.ToRaylib(flat.Result));
        DrawDump.Active?.ScreenQuad(0, 0, w, h, GpuCache.ToRaylib(flat.Result), null, 0, 0);
        flat = new FlatOverlayRun();
        drawCalls++;
        triangles += 2;
    }

    private static Engine.Core.Color Multiply(Engine.Core.Color a, Engine.Core.Color b) => new(a.r * b.r, a.g * b.g, a.b * b.b, a.a * b.a);

    private void DrawMarkers(RenderRegistry reg)
    {
        var displays = reg.Indicators;
        // The smaller ratio wins, so a window of another shape does not oversize the markers: at
        // twice the reference width but the same height the scale stays 1.
        float scale = MathF.Min(Raylib.GetScreenWidth() / RenderRegistry.ReferenceScreen.X, Raylib.GetScreenHeight() / RenderRegistry.ReferenceScreen.Y);
        for (int d = 0; d < displays.Count; d++)
        {
            var markers = displays[d].Markers;
            if (markers.Length > 0) drawCalls++;
            for (int i = 0; i < markers.Length; i++)
            {
                var m = markers[i];
                var dir = m.Direction;
                var side = new Vector2(-dir.Y, dir.X);
                float s = m.Style.size * scale;
                var tip = m.Position + dir * (s * 0.5f);
                var back = m.Position - dir * (s * 0.5f);
                var col = GpuCache.ToRaylib(m.Style.color);
                if (m.Style.shape == MarkerShape.Arrow)
                {
                    var outline = new Raylib_cs.Color(0, 0, 0, 140);
                    Triangle(tip + dir * 2f, back + side * (s * 0.5f + 2f), back - side * (s * 0.5f + 2f), outline);
                    Triangle(tip, back + side * (s * 0.45f), back - side * (s * 0.45f), col);
                    triangles += 2;
                }
                else
                {
                    // An open shape: two strokes from the back corners meet at the tip. They are
                    // at least 2 pixels thick: s = 40 gives 8, s = 5 gives 2 instead of 1.
                    float thick = MathF.Max(2f, s * 0.2f);
                    Raylib.DrawLineEx(back + side * (s * 0.5f), tip, thick, col);
                    Raylib.DrawLineEx(back - side * (s * 0.5f), tip, thick, col);
                    triangles += 4;
                }
            }
        }
    }

    // Raylib culls 2D triangles that are not counter-clockwise on screen (y down).
    private static void Triangle(Vector2 a, Vector2 b, Vector2 c, Raylib_cs.Color col)
    {
        // The sign tells the turning direction: (0,0), (10,0), (0,10) gives 100, which is
        // clockwise with y down, so b and c swap. Callers may pass the corners in either order.
        float cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (cross > 0f) (b, c) = (c, b);
        Raylib.DrawTriangle(a, b, c, col);
    }

    private unsafe void DrawLabels(RenderRegistry reg)
    {
        var cam = Camera.main;
        var labels = reg.Labels;
        if (cam == null || labels.Count == 0) return;
        float scale = MathF.Min(Raylib.GetScreenWidth() / RenderRegistry.ReferenceScreen.X, Raylib.GetScreenHeight() / RenderRegistry.ReferenceScreen.Y);
        var camPos = cam.transform.Position;
        drawCalls++;
        for (int i = 0; i < labels.Count; i++)
        {
            var l = labels[i];
            if (!l.visible || string.IsNullOrEmpty(l.text)) continue;
            var world = l.transform.Position + l.offset;
            if (Vector3.DistanceSquared(world, camPos) > l.maxDistance * l.maxDistance) continue;
            var p = cam.WorldToScreenPoint(world);
            // A point behind the camera can still project to a place inside the window, so its
            // depth decides.
            if (p.Z <= cam.nearClipPlane) continue;
            var text = (sbyte*)Text(l.text);
            // Small text stays readable: a fontSize of 20 at scale 0.25 would give 5 pixels and is
            // raised to 8.
            int size = Math.Max(8, (int)(l.fontSize * scale));
            int width = Raylib.MeasureText(text, size);
            int x = (int)p.X - width / 2, y = (int)p.Y - size / 2;
            Raylib.DrawRectangle(x - 4, y - 2, width + 8, size + 4, new Raylib_cs.Color(20, 22, 26, 150));
            Raylib.DrawText(text, x, y, size, GpuCache.ToRaylib(l.color));
            triangles += 2 * (l.text.Length + 1);
        }
    }

    // PERF: label texts are turned into native UTF-8 once and kept, so drawing them allocates nothing.
    private IntPtr Text(string s)
    {
        if (utf8.TryGetValue(s, out var p)) return p;
        // The whole table can go at once because DrawLabels has finished with one label's pointer
        // before it asks for the next.
        if (utf8.Count >= 1024)
        {
            // Texts that change every frame would grow the cache without end.
            foreach (var old in utf8.Values) Marshal.FreeHGlobal(old);
            utf8.Clear();
        }
        var bytes = Encoding.UTF8.GetBytes(s);
        // One byte more than the text, for the closing zero by which Raylib finds its end.
        p = Marshal.AllocHGlobal(bytes.Length + 1);
        Marshal.Copy(bytes, 0, p, bytes.Length);
        Marshal.WriteByte(p, bytes.Length, 0);
        utf8[s] = p;
        return p;
    }
}
