namespace Engine.UI;

/// <summary>The outline an image is drawn in.</summary>
public enum ImageShape
{
    /// <summary>Square corners.</summary>
    Rectangle,

    /// <summary>Rounded corners of <see cref="Image.cornerRadius"/>.</summary>
    Rounded,

    /// <summary>An ellipse filling the rectangle (a circle when square).</summary>
    Circle,
}
