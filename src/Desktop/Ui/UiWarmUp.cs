using System.Numerics;
using Raylib_cs;

namespace Desktop.Ui;

/// <summary>
/// Draws each kind of thing the interface draws straight onto the screen once, early in the process and under the
/// frame's clear, a part a frame: pictures of even and odd sizes, both faces' text, every shape and outline; then all
/// of it into a picture of the interface, and that picture shown.
/// </summary>
/// <remarks>
/// PERF: the loading screens and menus keep their interface in a picture (<see cref="UiPicture"/>), but a level draws
/// its display straight onto the screen, and later its panels into a picture. A software renderer compiles its drawing
/// code for each such use on the first draw, so a level's first frames paid for all of it (about 50 ms, and 90–110 ms
/// when its panel went into the picture, where the renderer's own cache was empty).
/// </remarks>
internal sealed class UiWarmUp
{
    // The process's very first frames are drawn as they are: they are the first thing the player sees.
    private const int FramesFirst = 2;

    private const int Parts = 5;

    private int frames, step;
    private Texture2D even, odd;
    private RenderTexture2D picture;

    /// <summary>Whether it has been done.</summary>
    public bool Done => step >= Parts;

    /// <summary>On a frame, before anything of it is drawn: the next part of the warm-up, once the first frames are shown.</summary>
    public void Step(UiFonts fonts)
    {
        if (Done || frames++ < FramesFirst) return;
        switch (step++)
        {
            case 0:
                even = Picture(64, 64);
                odd = Picture(45, 19);
                Pictures();
                break;
            case 1:
                Texts(fonts);
                break;
            case 2:
                Shapes();
                break;
            case 3:
                // The same into a picture of the interface (see UiPicture), whose size is rarely a power of two.
                picture = Raylib.LoadRenderTexture(100, 60);
                Raylib.SetTextureFilter(picture.Texture, UiPicture.ShownFilter);
                Raylib.BeginTextureMode(picture);
                Raylib.ClearBackground(new Color(0, 0, 0, 0));
                UiPicture.BeginBlendInto();
                Pictures();
                Texts(fonts);
                Shapes();
                Raylib.EndBlendMode();
                Raylib.EndTextureMode();
                break;
            default:
                Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
                Raylib.DrawTexturePro(picture.Texture, new Rectangle(0, 0, 100, -60), new Rectangle(10, 10, 100, 60), Vector2.Zero, 0f, Color.White);
                Raylib.EndBlendMode();
                break;
        }
        // Handed to the renderer now, before the frame's clear.
        Rlgl.DrawRenderBatchActive();
    }

    private void Pictures()
    {
        Raylib.DrawTexturePro(even, new Rectangle(0, 0, 64, 64), new Rectangle(10, 10, 40, 40), Vector2.Zero, 0f, Color.White);
        Raylib.DrawTexturePro(odd, new Rectangle(0, 0, 45, 19), new Rectangle(10, 10, 40, 40), Vector2.Zero, 0f, Color.White);
    }

    private static void Texts(UiFonts fonts)
    {
        Raylib.DrawTextEx(fonts.Regular, "Warm 0", new Vector2(10, 20), 20f, 0.2f, Color.White);
        Raylib.DrawTextEx(fonts.Bold, "Warm 0", new Vector2(10, 40), 20f, 0.2f, Color.White);
    }

    private static void Shapes()
    {
        var white = Color.White;
        var r = new Rectangle(10, 10, 80, 40);
        Raylib.DrawRectangleRec(r, white);
        Raylib.DrawRectangleRounded(r, 0.3f, 8, white);
        Raylib.DrawRectangleRoundedLinesEx(r, 0.3f, 8, 2f, white);
        Raylib.DrawRectangleLinesEx(r, 2f, white);
        Raylib.DrawCircleV(new Vector2(30, 30), 20f, white);
        Raylib.DrawEllipse(50, 30, 30f, 15f, white);
        Raylib.DrawCircleSector(new Vector2(70, 30), 20f, -90f, 120f, 16, white);
        Raylib.DrawRing(new Vector2(90, 30), 16f, 20f, 0f, 360f, 48, white);
    }

    // A picture uploaded the way the interface's sprites are.
    private static unsafe Texture2D Picture(int w, int h)
    {
        var pixels = new byte[w * h * 4];
        pixels.AsSpan().Fill(255);
        fixed (byte* p = pixels)
        {
            var image = new Image { Data = p, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var tex = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
            return tex;
        }
    }

    public void Unload()
    {
        if (step > 0)
        {
            Raylib.UnloadTexture(even);
            Raylib.UnloadTexture(odd);
        }
        if (step > 3) Raylib.UnloadRenderTexture(picture);
    }
}
