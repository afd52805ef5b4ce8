/*
 * Builds PNG, QOI, GIF and JPEG bytes in memory, so tests can choose the size a header claims
 * separately from the data behind it. The PNG path runs from SolidPng, which lays out the rows,
 * through Png, which writes the chunks in their required order, to Deflate and Chunk, which
 * compress and checksum them. The methods share no state, and sizes are written without any range
 * check.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Engine.Tests.Platform;

/// <summary>Picture files made by hand: small good ones, and the headers of pictures that ask for far too much.</summary>
internal static class TestPictures
{
    /// <summary>A PNG whose image data is <paramref name="raw"/> compressed (filter bytes included), or just a header when null.</summary>
    public static byte[] Png(int width, int height, byte[]? raw, byte colourType = 6, byte depth = 8)
    {
        using var file = new MemoryStream();
        file.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        // Bytes 10 to 12 stay zero: the standard compression and filter methods, and no
        // interlacing.
        var ihdr = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, width);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), height);
        ihdr[8] = depth;
        ihdr[9] = colourType;
        Chunk(file, "IHDR", ihdr);
        // A null raw still gives a valid chunk, holding one compressed zero byte, so the file is
        // well formed but has far fewer pixels than a large header claims.
        Chunk(file, "IDAT", Deflate(raw ?? new byte[1]));
        Chunk(file, "IEND", []);
        return file.ToArray();
    }

    /// <summary>A good RGBA PNG of one colour.</summary>
    public static byte[] SolidPng(int width, int height, byte r, byte g, byte b, byte a)
    {
        var raw = new byte[(width * 4 + 1) * height];
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                // Each row is one filter byte, left at 0 for no filter, and then four bytes a
                // pixel. In a picture 2 wide, pixel (1, 1) starts at 1 * 9 + 1 + 4 = 14.
                int i = y * (width * 4 + 1) + 1 + x * 4;
                (raw[i], raw[i + 1], raw[i + 2], raw[i + 3]) = (r, g, b, a);
            }
        return Png(width, height, raw);
    }

    /// <summary>A good QOI file of one colour.</summary>
    public static byte[] SolidQoi(int width, int height, byte r, byte g, byte b, byte a)
    {
        using var file = new MemoryStream();
        file.Write(QoiHeader(width, height, 4));
        // Each pixel is written as a full RGBA chunk of five bytes, with no runs or differences;
        // the eight bytes after the loop are the format's end marker.
        for (int i = 0; i < width * height; i++) file.Write([0xFF, r, g, b, a]);
        file.Write([0, 0, 0, 0, 0, 0, 0, 1]);
        return file.ToArray();
    }

    public static byte[] QoiHeader(int width, int height, byte channels)
    {
        var h = new byte[14];
        "qoif"u8.CopyTo(h);
        BinaryPrimitives.WriteUInt32BigEndian(h.AsSpan(4), (uint)width);
        BinaryPrimitives.WriteUInt32BigEndian(h.AsSpan(8), (uint)height);
        h[12] = channels;
        return h;
    }

    /// <summary>A GIF of one frame whose logical screen is <paramref name="width"/>×<paramref name="height"/>: 35 bytes.</summary>
    public static byte[] Gif(int width, int height)
    {
        // The parts add up to 6 + 7 + 6 + 10 + 6 = 35 bytes. Only the logical screen takes the
        // given size, low byte first and cut to 16 bits; the frame itself stays 1×1.
        var f = new List<byte>();
        f.AddRange("GIF89a"u8.ToArray());
        f.AddRange([(byte)width, (byte)(width >> 8), (byte)height, (byte)(height >> 8), 0x80, 0, 0]);
        f.AddRange([0, 0, 0, 255, 255, 255]);
        f.AddRange([0x2C, 0, 0, 0, 0, 1, 0, 1, 0, 0]);
        f.AddRange([2, 2, 0x4C, 0x01, 0, 0x3B]);
        return f.ToArray();
    }

    /// <summary>The start of a baseline JPEG up to its frame header.</summary>
    public static byte[] JpegHeader(int width, int height) =>
    [
        0xFF, 0xD8,
        0xFF, 0xE0, 0, 16, (byte)'J', (byte)'F', (byte)'I', (byte)'F', 0, 1, 1, 0, 0, 1, 0, 1, 0, 0,
        0xFF, 0xC0, 0, 11, 8, (byte)(height >> 8), (byte)height, (byte)(width >> 8), (byte)width, 1, 1, 0x11, 0,
        0xFF, 0xD9,
    ];

    private static byte[] Deflate(byte[] raw)
    {
        using var packed = new MemoryStream();
        // The inner using closes the compressor before ToArray, because the last block and the
        // checksum are written only on closing. PNG needs the zlib wrapping, not bare deflate.
        using (var z = new ZLibStream(packed, CompressionLevel.SmallestSize, leaveOpen: true)) z.Write(raw);
        return packed.ToArray();
    }

    private static void Chunk(Stream file, string type, byte[] data)
    {
        var head = new byte[8];
        BinaryPrimitives.WriteInt32BigEndian(head, data.Length);
        System.Text.Encoding.ASCII.GetBytes(type, head.AsSpan(4));
        file.Write(head);
        file.Write(data);
        var crc = new byte[4];
        // The checksum covers the type and the data but not the length, hence the slice from byte
        // 4.
        BinaryPrimitives.WriteUInt32BigEndian(crc, Crc(head.AsSpan(4), data));
        file.Write(crc);
    }

    private static uint Crc(ReadOnlySpan<byte> type, ReadOnlySpan<byte> data)
    {
        // The running value carries over from type to data, which gives the CRC-32 of the two
        // joined. With empty data, as for IEND, it covers the type alone.
        uint c = 0xFFFFFFFF;
        foreach (var span in new[] { type.ToArray(), data.ToArray() })
            foreach (byte b in span)
            {
                c ^= b;
                for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
            }
        return ~c;
    }
}
