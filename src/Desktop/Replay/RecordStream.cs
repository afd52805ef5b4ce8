using System.Buffers.Binary;
using System.Text;

namespace Desktop.Replay;

/// <summary>Reads records back; the end of the data anywhere but between records is an <see cref="EndOfStreamException"/>.</summary>
internal sealed class RecordStream
{
    private const int MaxString = 1 << 20;
    private readonly Stream source;
    private readonly byte[] scratch = new byte[8];

    public RecordStream(Stream source) => this.source = source;

    /// <summary>The next byte, or -1 at the end of the data (a clean place to stop only between records).</summary>
    public int Tag() => source.ReadByte();

    public byte Byte()
    {
        int b = source.ReadByte();
        if (b < 0) throw new EndOfStreamException();
        return (byte)b;
    }

    private ReadOnlySpan<byte> Fill(int n)
    {
        source.ReadExactly(scratch, 0, n);
        return scratch.AsSpan(0, n);
    }

    public int Int() => BinaryPrimitives.ReadInt32LittleEndian(Fill(4));

    public ulong ULong() => BinaryPrimitives.ReadUInt64LittleEndian(Fill(8));

    public float Float() => BinaryPrimitives.ReadSingleLittleEndian(Fill(4));

    public int VarInt()
    {
        uint v = 0;
        for (int shift = 0; shift < 35; shift += 7)
        {
            byte b = Byte();
            v |= (uint)(b & 0x7F) << shift;
            if (b < 0x80) return unchecked((int)v);
        }
        throw new InvalidDataException("bad number");
    }

    public byte[] Bytes(int n)
    {
        if (n < 0 || n > MaxString * 16) throw new InvalidDataException("bad length");
        var b = new byte[n];
        source.ReadExactly(b);
        return b;
    }

    public string String()
    {
        int n = VarInt();
        if (n < 0 || n > MaxString) throw new InvalidDataException("bad text length");
        return Encoding.UTF8.GetString(Bytes(n));
    }
}
