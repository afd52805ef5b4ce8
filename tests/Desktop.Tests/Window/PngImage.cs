/*
 * Decodes a PNG screenshot into plain RGB bytes so that window tests can measure its colours. Read
 * walks the file's chunks, takes the size and format from IHDR, joins and inflates the IDAT data
 * and passes it to Unfilter, which restores the rows and drops any alpha. The indexer reads single
 * pixels from the result, and Share and Mean go through it for rectangles.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Desktop.Tests.Window;

/// <summary>A decoded 8-bit RGB or RGBA PNG (enough for the program's screenshots).</summary>
internal sealed class PngImage
{
    /// <summary>
    /// Three bytes a pixel, row by row from the top, with no padding between rows.
    /// </summary>
    private readonly byte[] rgb;

    private PngImage(int width, int height, byte[] rgb)
    {
        Width = width;
        Height = height;
        this.rgb = rgb;
    }

    public int Width { get; }

    public int Height { get; }

    public (byte R, byte G, byte B) this[int x, int y]
    {
        get
        {
            // x must stay within 0..Width-1: the index runs on through the rows, so x = Width
            // would read the first pixel of the next one.
            int i = (y * Width + x) * 3;
            return (rgb[i], rgb[i + 1], rgb[i + 2]);
        }
    }

    /// <summary>The share of pixels in the rectangle x0..x1, y0..y1 (ends excluded) that pass the test.</summary>
    public double Share(int x0, int y0, int x1, int y1, Func<(byte R, byte G, byte B), bool> test)
    {
        int hit = 0, all = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++, all++)
                if (test(this[x, y])) hit++;
        // An empty rectangle gives 0 / 0, which is NaN, and a test that asks for more than some
        // share then fails.
        return (double)hit / all;
    }

    /// <summary>The mean colour of the rectangle x0..x1, y0..y1 (ends excluded).</summary>
    public (double R, double G, double B) Mean(int x0, int y0, int x1, int y1)
    {
        double r = 0, g = 0, b = 0;
        int n = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++, n++)
            {
                var c = this[x, y];
                r += c.R; g += c.G; b += c.B;
            }
        return (r / n, g / n, b / n);
    }

    public static PngImage Read(string path)
    {
        var data = File.ReadAllBytes(path);
        ReadOnlySpan<byte> signature = [137, 80, 78, 71, 13, 10, 26, 10];
        if (!data.AsSpan(0, 8).SequenceEqual(signature)) throw new InvalidDataException($"{path} is not a PNG");
        int width = 0, height = 0, channels = 0;
        using var idat = new MemoryStream();
        // The first chunk follows the 8-byte signature. A chunk is a 4-byte length, a 4-byte type,
        // the body and a 4-byte checksum, which is skipped unread.
        for (int pos = 8; pos + 8 <= data.Length;)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(pos));
            var type = System.Text.Encoding.ASCII.GetString(data, pos + 4, 4);
            var body = data.AsSpan(pos + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(body);
                height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                byte depth = body[8], colour = body[9], interlace = body[12];
                // Unfilter handles only whole-byte samples in plain row order, as RGB (colour type
                // 2) or RGBA (6).
                if (depth != 8 || interlace != 0 || colour is not (2 or 6)) throw new InvalidDataException($"{path}: unsupported PNG (depth {depth}, colour type {colour}, interlace {interlace})");
                channels = colour == 2 ? 3 : 4;
            }
            else if (type == "IDAT") idat.Write(body);
            else if (type == "IEND") break;
            // The 12 covers length, type and checksum: the 13-byte IHDR at 8 puts the next chunk
            // at 33.
            pos += 12 + length;
        }
        // The IDAT bodies form one zlib stream that may be split anywhere, so they are joined
        // before inflating. Writing left the position at the end, hence the rewind.
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        z.CopyTo(raw);
        return new PngImage(width, height, Unfilter(raw.ToArray(), width, height, channels));
    }

    private static byte[] Unfilter(byte[] raw, int width, int height, int channels)
    {
        int stride = width * channels;
        var cur = new byte[stride];
        // Stays all zero for the first row, which has no row above it. The two buffers swap after
        // each row, and the old bytes in cur are overwritten before they are read.
        var prev = new byte[stride];
        var rgb = new byte[width * height * 3];
        for (int y = 0; y < height; y++)
        {
            // Each row starts with its filter byte, hence stride + 1: at 2 RGB pixels a row, row 1
            // starts at byte 7.
            int row = y * (stride + 1);
            byte filter = raw[row];
            for (int i = 0; i < stride; i++)
            {
                // The bytes to the left, above, and above left, one whole pixel apart; left of the
                // first pixel they count as 0.
                int a = i >= channels ? cur[i - channels] : 0;
                int b = prev[i];
                int c = i >= channels ? prev[i - channels] : 0;
                int x = raw[row + 1 + i];
                // The cast keeps the low 8 bits, as PNG's arithmetic needs: 200 + 100 = 300
                // becomes 44.
                cur[i] = (byte)(filter switch
                {
                    0 => x,
                    1 => x + a,
                    2 => x + b,
                    3 => x + (a + b) / 2,
                    4 => x + Paeth(a, b, c),
                    _ => throw new InvalidDataException($"PNG filter {filter}"),
                });
            }
            for (int px = 0; px < width; px++)
            {
                rgb[(y * width + px) * 3] = cur[px * channels];
                rgb[(y * width + px) * 3 + 1] = cur[px * channels + 1];
                rgb[(y * width + px) * 3 + 2] = cur[px * channels + 2];
            }
            (prev, cur) = (cur, prev);
        }
        return rgb;
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c. For 10, 20 and 15 the estimate is 15, so c wins
    /// with distance 0. Ties go to a, then b, and this order must stay or the decoded bytes would
    /// differ from the encoder's.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
