using Engine.Core;

namespace Desktop.Gallery;

/// <summary>The engine's showcase scene: every primitive, material, effect and widget, labelled.</summary>
public static class GalleryScene
{
    /// <summary>Builds the gallery.</summary>
    public static void Build()
    {
        _ = new SceneObject("Gallery");
        GalleryWidgets.Build();
        GalleryLab.Build();
    }
}
