namespace Engine.Platform.Web;

/// <summary>The picture files a download may hold.</summary>
public enum PictureFormat
{
    /// <summary>Portable Network Graphics.</summary>
    Png,

    /// <summary>JPEG (baseline or progressive).</summary>
    Jpeg,

    /// <summary>GIF (its first frame).</summary>
    Gif,

    /// <summary>Quite OK Image format.</summary>
    Qoi,
}
