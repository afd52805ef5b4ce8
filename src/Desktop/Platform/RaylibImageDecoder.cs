using System.Runtime.InteropServices;
using Engine.Platform.Web;
using Raylib_cs;

namespace Desktop.Platform;

/// <summary>Reads downloaded pictures with Raylib's image loader (CPU only, no window needed) into RGBA pixels.</summary>
public sealed class RaylibImageDecoder : IImageDecoder
{
    /// <inheritdoc/>
    public unsafe bool TryDecode(byte[] file, out int width, out int height, out byte[] rgba, out string error)
    {
        width = height = 0;
        rgba = Array.Empty<byte>();
        // The loader sizes its buffers from the header: a picture too large is refused before it allocates.
        if (!PictureHeader.TryRead(file, out var header, out error)) return false;
        if ((long)header.Width * header.Height > WebSystem.MaxPicturePixels)
        {
            error = $"{header.Width}×{header.Height} pixels is too large";
            return false;
        }
        var image = Raylib.LoadImageFromMemory(Extension(header.Format), file);
        if (image.Data == null || image.Width <= 0 || image.Height <= 0)
        {
            Raylib.UnloadImage(image);
            error = "the image loader could not read it";
            return false;
        }
        try
        {
            if ((long)image.Width * image.Height > WebSystem.MaxPicturePixels)
            {
                error = $"{image.Width}×{image.Height} pixels is too large";
                return false;
            }
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            width = image.Width;
            height = image.Height;
            rgba = new byte[width * height * 4];
            Marshal.Copy((nint)image.Data, rgba, 0, rgba.Length);
            error = "";
            return true;
        }
        finally { Raylib.UnloadImage(image); }
    }

    // The loader picks its reader by file extension; the bytes say which one it is.
    private static string Extension(PictureFormat format) => format switch
    {
        PictureFormat.Png => ".png",
        PictureFormat.Gif => ".gif",
        PictureFormat.Qoi => ".qoi",
        _ => ".jpg",
    };
}
