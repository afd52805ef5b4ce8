using Desktop.Host;
using Engine.Core;
using Engine.UI;

namespace Desktop.Ui;

/// <summary>Draws the widget canvases over the world, in their drawing order, with the shipped font.</summary>
public sealed class UiCanvasLayer : IWindowLayer
{
    private readonly UiFonts fonts = new();
    private readonly UiTextures textures = new();
    private int drawn;

    /// <summary>Where the faces are read from (tests point it at missing files).</summary>
    public string RegularFontPath { get; init; } = UiFonts.FontPath("DejaVuSans.ttf");

    /// <summary>The bold face's file.</summary>
    public string BoldFontPath { get; init; } = UiFonts.FontPath("DejaVuSans-Bold.ttf");

    /// <inheritdoc/>
    public void Load(Runtime runtime)
    {
        runtime.MakeCurrent();
        fonts.Load(RegularFontPath, BoldFontPath);
        UiSystem.Current.TextMeasurer = new RaylibTextMeasurer(fonts);
    }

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
        for (int i = 0; i < list.Count; i++)
        {
            var g = list[i];
            if (g.IsDestroyed || !g.enabled) continue;
            if (g is Image img) UiDraw.Image(img, textures);
            else if (g is Text t) UiDraw.Text(t, fonts);
            drawn++;
        }
        if (ui.FocusShown && ui.Focused is { } focus) UiDraw.FocusRing(focus);
        textures.EndFrame();
    }

    /// <inheritdoc/>
    public (int DrawCalls, int Triangles) Counts => (drawn, 0);

    /// <inheritdoc/>
    public void Unload()
    {
        textures.Unload();
        fonts.Unload();
    }
}
