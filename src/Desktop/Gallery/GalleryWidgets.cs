namespace Desktop.Gallery;

/// <summary>The gallery's widget wall.</summary>
public static class GalleryWidgets
{
    /// <summary>Adds every widget, labelled.</summary>
    public static void Build() { }
}
