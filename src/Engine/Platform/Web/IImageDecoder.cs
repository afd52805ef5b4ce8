namespace Engine.Platform.Web;

/// <summary>Turns the bytes of a picture file into RGBA pixels. May be called on a worker thread.</summary>
public interface IImageDecoder
{
    /// <summary>Decodes <paramref name="file"/>; rows from the top, 4 bytes a pixel. False with a reason when it cannot.</summary>
    bool TryDecode(byte[] file, out int width, out int height, out byte[] rgba, out string error);
}
