namespace Desktop.Gallery;

/// <summary>The gallery's physics, navigation and animation lab.</summary>
public static class GalleryLab
{
    /// <summary>Adds the lab.</summary>
    public static void Build() { }
}
