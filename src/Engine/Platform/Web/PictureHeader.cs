using System.Buffers.Binary;
using System.IO.Compression;

namespace Engine.Platform.Web;

/// <summary>
/// What a picture file says of itself before a pixel is decoded: its format and size. A decoder sizes its
/// buffers from these numbers, so a small file can ask for gigabytes; reading them first lets a picture
/// that is too large be refused for the price of its header.
/// </summary>
/// <param name="Format">The file's format.</param>
/// <param name="Width">Width in pixels, as the header says.</param>
/// <param name="Height">Height in pixels, as the header says.</param>
public readonly record struct PictureHeader(PictureFormat Format, int Width, int Height)
{
    private static ReadOnlySpan<byte> PngSignature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>Reads the header; false with a reason when the file is none of the formats or its header is broken.</summary>
    public static bool TryRead(ReadOnlySpan<byte> file, out PictureHeader header, out string error)
    {
        header = default;
        if (file.StartsWith(PngSignature)) return TryReadPng(file, out header, out error);
        if (file.StartsWith("GIF87a"u8) || file.StartsWith("GIF89a"u8)) return TryReadGif(file, out header, out error);
        if (file.StartsWith("qoif"u8)) return TryReadQoi(file, out header, out error);
        if (file.Length >= 3 && file[0] == 0xFF && file[1] == 0xD8 && file[2] == 0xFF) return TryReadJpeg(file, out header, out error);
        error = "not a PNG, JPEG, GIF or QOI file";
        return false;
    }

    /// <summary>
    /// Whether the file may be handed to a decoder: a readable header, a size of at most <paramref name="maxPixels"/>
    /// and, for a PNG, compressed data that does not inflate past what its size needs (checked by counting, in a small buffer).
    /// </summary>
    public static bool TryAccept(byte[] file, long maxPixels, out PictureHeader header, out string error)
    {
        if (!TryRead(file, out header, out error)) return false;
        if ((long)header.Width * header.Height > maxPixels)
        {
            error = $"{header.Format} of {header.Width}×{header.Height} pixels is over the limit of {maxPixels} pixels";
            return false;
        }
        return header.Format != PictureFormat.Png || PngDataFits(file, header, out error);
    }

    private static bool Broken(out PictureHeader header, out string error, string why)
    {
        header = default;
        error = why;
        return false;
    }

    private static bool Sized(PictureFormat format, long width, long height, out PictureHeader header, out string error)
    {
        if (width <= 0 || height <= 0 || width > int.MaxValue || height > int.MaxValue)
            return Broken(out header, out error, $"{format} header gives a size of {width}×{height}");
        header = new PictureHeader(format, (int)width, (int)height);
        error = "";
        return true;
    }

    private static bool TryReadPng(ReadOnlySpan<byte> file, out PictureHeader header, out string error)
    {
        // The first chunk must be the 13-byte IHDR.
        if (file.Length < 33) return Broken(out header, out error, "PNG file cut off in its header");
        if (BinaryPrimitives.ReadUInt32BigEndian(file[8..]) != 13 || !file.Slice(12, 4).SequenceEqual("IHDR"u8))
            return Broken(out header, out error, "PNG file does not start with its IHDR header");
        byte depth = file[24], colour = file[25];
        if (Channels(colour) == 0 || depth is not (1 or 2 or 4 or 8 or 16) || file[28] > 1)
            return Broken(out header, out error, $"PNG header has an unknown form (colour type {colour}, depth {depth})");
        return Sized(PictureFormat.Png, BinaryPrimitives.ReadUInt32BigEndian(file[16..]), BinaryPrimitives.ReadUInt32BigEndian(file[20..]), out header, out error);
    }

    private static int Channels(byte colourType) => colourType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, 6 => 4, _ => 0 };

    // A deflate stream can expand a thousandfold and a decoder grows its buffer to whatever comes out.
    private static bool PngDataFits(byte[] file, PictureHeader header, out string error)
    {
        int depth = file[24], channels = Channels(file[25]);
        long rowBytes = ((long)header.Width * depth * channels + 7) / 8 + 1;
        // Interlacing adds a filter byte and a part byte per row of each of its 7 passes.
        long allowed = rowBytes * header.Height + 14L * header.Height + 64;
        using var data = new MemoryStream();
        int pos = 8;
        bool ended = false;
        while (pos + 12 <= file.Length)
        {
            uint length = BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(pos));
            if (length > file.Length - pos - 12)
            {
                error = "PNG file cut off inside a chunk";
                return false;
            }
            var type = file.AsSpan(pos + 4, 4);
            if (type.SequenceEqual("IDAT"u8)) data.Write(file, pos + 8, (int)length);
            pos += 12 + (int)length;
            if (type.SequenceEqual("IEND"u8))
            {
                ended = true;
                break;
            }
        }
        if (!ended || data.Length == 0)
        {
            error = data.Length == 0 ? "PNG file holds no picture data" : "PNG file cut off before its end";
            return false;
        }
        data.Position = 0;
        long total = 0;
        var chunk = new byte[16 * 1024];
        try
        {
            using var inflate = new ZLibStream(data, CompressionMode.Decompress);
            int n;
            while ((n = inflate.Read(chunk, 0, chunk.Length)) > 0)
            {
                total += n;
                if (total > allowed)
                {
                    error = $"PNG data inflates past the {allowed} bytes a {header.Width}×{header.Height} picture needs";
                    return false;
                }
            }
        }
        catch (InvalidDataException e)
        {
            error = $"PNG data is broken ({e.Message})";
            return false;
        }
        error = "";
        return true;
    }

    private static bool TryReadGif(ReadOnlySpan<byte> file, out PictureHeader header, out string error)
    {
        // The logical screen: every frame is drawn onto a buffer of its size.
        if (file.Length < 13) return Broken(out header, out error, "GIF file cut off in its header");
        return Sized(PictureFormat.Gif, BinaryPrimitives.ReadUInt16LittleEndian(file[6..]), BinaryPrimitives.ReadUInt16LittleEndian(file[8..]), out header, out error);
    }

    private static bool TryReadQoi(ReadOnlySpan<byte> file, out PictureHeader header, out string error)
    {
        if (file.Length < 14) return Broken(out header, out error, "QOI file cut off in its header");
        if (file[12] is not (3 or 4) || file[13] > 1)
            return Broken(out header, out error, $"QOI header has an unknown form ({file[12]} channels, colour space {file[13]})");
        return Sized(PictureFormat.Qoi, BinaryPrimitives.ReadUInt32BigEndian(file[4..]), BinaryPrimitives.ReadUInt32BigEndian(file[8..]), out header, out error);
    }

    private static bool TryReadJpeg(ReadOnlySpan<byte> file, out PictureHeader header, out string error)
    {
        // Markers after the start of the image, up to the first frame header (SOF), which holds the size.
        int pos = 2;
        while (pos + 4 <= file.Length)
        {
            if (file[pos] != 0xFF) return Broken(out header, out error, "JPEG file has a broken marker before its frame header");
            byte marker = file[pos + 1];
            if (marker == 0xFF)
            {
                pos++;
                continue;
            }
            if (marker is 0x01 or (>= 0xD0 and <= 0xD8))
            {
                pos += 2;
                continue;
            }
            if (marker == 0xD9 || marker == 0xDA) return Broken(out header, out error, "JPEG file has no frame header before its data");
            int length = BinaryPrimitives.ReadUInt16BigEndian(file[(pos + 2)..]);
            if (length < 2) return Broken(out header, out error, "JPEG file has a broken marker before its frame header");
            bool frame = marker is >= 0xC0 and <= 0xCF and not (0xC4 or 0xC8 or 0xCC);
            if (frame)
            {
                if (pos + 9 > file.Length || length < 8) break;
                return Sized(PictureFormat.Jpeg, BinaryPrimitives.ReadUInt16BigEndian(file[(pos + 7)..]), BinaryPrimitives.ReadUInt16BigEndian(file[(pos + 5)..]), out header, out error);
            }
            pos += 2 + length;
        }
        return Broken(out header, out error, "JPEG file cut off before its frame header");
    }
}
