using Desktop.Host;
using Engine.Core;
using Engine.UI;
using Raylib_cs;

namespace Desktop.Ui;

/// <summary>Draws the widget canvases over the world, in their drawing order, with the shipped font.</summary>
public sealed class UiCanvasLayer : IWindowLayer
{
    private readonly UiFonts fonts = new();
    private readonly UiTextures textures = new();
    private readonly UiPicture picture = new();
    private readonly UiWarmUp warmUp = new();
    private int drawn;

    /// <summary>Where the faces are read from (tests point it at missing files).</summary>
    public string RegularFontPath { get; init; } = UiFonts.FontPath("DejaVuSans.ttf");

    /// <summary>The bold face's file.</summary>
    public string BoldFontPath { get; init; } = UiFonts.FontPath("DejaVuSans-Bold.ttf");

    /// <summary>The faces the widgets are drawn in, for the window's own lines.</summary>
    internal UiFonts Fonts => fonts;

    /// <summary>Draws every widget onto the screen each frame instead of keeping the steady ones in a picture.</summary>
    public bool Direct { get; init; }

    /// <inheritdoc/>
    public void Load(Runtime runtime)
    {
        runtime.MakeCurrent();
        fonts.Load(RegularFontPath, BoldFontPath);
        UiSystem.Current.TextMeasurer = new RaylibTextMeasurer(fonts);
    }

    /// <inheritdoc/>
    public void DrawHidden(Runtime runtime) => warmUp.Step(fonts);

    /// <inheritdoc/>
    public void Draw(Runtime runtime)
    {
        var ui = runtime.GetSystem<UiSystem>();
        drawn = 0;
        if (ui == null)
        {
            textures.EndFrame();
            return;
        }
        var list = ui.DrawList;
        if (Rendering.DrawDump.Active is { } dump)
            for (int i = 0; i < list.Count; i++)
                if (!list[i].IsDestroyed && list[i].enabled) UiDraw.Record(list[i], dump, fonts);
        if (Direct)
        {
            for (int i = 0; i < list.Count; i++)
            {
                var g = list[i];
                if (g.IsDestroyed || !g.enabled) continue;
                UiDraw.Widget(g, fonts, textures);
                drawn++;
            }
        }
        else
        {
            picture.Draw(list, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), fonts, textures);
            drawn = picture.Direct + (picture.FromPicture > 0 ? 1 : 0);
        }
        if (ui.FocusShown && ui.Focused is { } focus) UiDraw.FocusRing(focus);
        textures.EndFrame();
    }

    /// <inheritdoc/>
    public (int DrawCalls, int Triangles) Counts => (drawn, 0);

    /// <inheritdoc/>
    public void Unload()
    {
        picture.Unload();
        warmUp.Unload();
        textures.Unload();
        fonts.Unload();
    }
}
