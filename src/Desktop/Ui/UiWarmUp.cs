using System.Numerics;
using Raylib_cs;

namespace Desktop.Ui;

/// <summary>
/// Draws each kind of thing the interface draws straight onto the screen once, early in the process and under the
/// frame's clear, a part a frame: pictures of even and odd sizes, both faces' text, every shape and outline.
/// </summary>
/// <remarks>
/// PERF: the loading screens and menus keep their interface in a picture (<see cref="UiPicture"/>), but a level draws
/// its display straight onto the screen. A software renderer compiles its drawing code for each such use on the first
/// draw, so a level's first frame paid for all of it (about 50 ms where the renderer's own cache was empty).
/// </remarks>
internal sealed class UiWarmUp
{
    // The process's very first frames are drawn as they are: they are the first thing the player sees.
    private const int FramesFirst = 2;

    private int frames, step;
    private Texture2D even, odd;

    /// <summary>Whether it has been done.</summary>
    public bool Done => step >= 3;

    /// <summary>On a frame, before anything of it is drawn: the next part of the warm-up, once the first frames are shown.</summary>
    public void Step(UiFonts fonts)
    {
        if (Done || frames++ < FramesFirst) return;
        var white = Color.White;
        switch (step++)
        {
            case 0:
                even = Picture(64, 64);
                odd = Picture(45, 19);
                Raylib.DrawTexturePro(even, new Rectangle(0, 0, 64, 64), new Rectangle(10, 10, 40, 40), Vector2.Zero, 0f, white);
                Raylib.DrawTexturePro(odd, new Rectangle(0, 0, 45, 19), new Rectangle(10, 10, 40, 40), Vector2.Zero, 0f, white);
                break;
            case 1:
                Raylib.DrawTextEx(fonts.Regular, "Warm 0", new Vector2(10, 60), 20f, 0.2f, white);
                Raylib.DrawTextEx(fonts.Bold, "Warm 0", new Vector2(10, 90), 20f, 0.2f, white);
                break;
            default:
                var r = new Rectangle(60, 10, 80, 40);
                Raylib.DrawRectangleRec(r, white);
                Raylib.DrawRectangleRounded(r, 0.3f, 8, white);
                Raylib.DrawRectangleRoundedLinesEx(r, 0.3f, 8, 2f, white);
                Raylib.DrawRectangleLinesEx(r, 2f, white);
                Raylib.DrawCircleV(new Vector2(200, 40), 20f, white);
                Raylib.DrawEllipse(260, 40, 30f, 15f, white);
                Raylib.DrawCircleSector(new Vector2(320, 40), 20f, -90f, 120f, 16, white);
                Raylib.DrawRing(new Vector2(380, 40), 16f, 20f, 0f, 360f, 48, white);
                break;
        }
        // Handed to the renderer now, before the frame's clear.
        Rlgl.DrawRenderBatchActive();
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
        if (step == 0) return;
        Raylib.UnloadTexture(even);
        Raylib.UnloadTexture(odd);
    }
}
