namespace Engine.UI;

/// <summary>Whether an image shows whole or only its filled part.</summary>
public enum ImageType
{
    /// <summary>The whole image.</summary>
    Simple,

    /// <summary>Only <see cref="Image.fillAmount"/> of it, by <see cref="Image.fillMethod"/>.</summary>
    Filled,
}
