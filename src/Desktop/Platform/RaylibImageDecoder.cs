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
        var kind = KindOf(file);
        if (kind == null)
        {
            error = "not a PNG, JPEG, GIF or QOI file";
            return false;
        }
        var image = Raylib.LoadImageFromMemory(kind, file);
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

    private static readonly byte[] PngSignature = { 0x89, (byte)'P', (byte)'N', (byte)'G' };
    private static readonly byte[] JpegSignature = { 0xFF, 0xD8, 0xFF };

    // The loader picks its reader by file extension; the bytes say which one it is.
    internal static string? KindOf(ReadOnlySpan<byte> file)
    {
        if (file.StartsWith(PngSignature)) return ".png";
        if (file.StartsWith("GIF8"u8)) return ".gif";
        if (file.StartsWith("qoif"u8)) return ".qoi";
        if (file.StartsWith(JpegSignature)) return ".jpg";
        return null;
    }
}
