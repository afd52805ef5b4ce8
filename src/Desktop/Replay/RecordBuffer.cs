/*
 * Encodes values as little-endian numbers, seven-bit groups or length-prefixed UTF-8, each write
 * reserving its room through Take.
 */
using System.Buffers.Binary;
using System.Text;

namespace Desktop.Replay;

/// <summary>A growing byte buffer that records are encoded into; reused, so it allocates only while it grows.</summary>
internal sealed class RecordBuffer
{
    private byte[] data = new byte[1024];

    public int Length { get; private set; }

    /// <summary>
    /// A view of the live array, so use it up before clearing and writing again.
    /// </summary>
    public ReadOnlySpan<byte> Span => data.AsSpan(0, Length);

    public void Clear() => Length = 0;

    private Span<byte> Take(int n)
    {
        // A request beyond double the size wins: 1020 used plus 3000 gives 4020, not 2048.
        if (Length + n > data.Length) Array.Resize(ref data, Math.Max(data.Length * 2, Length + n));
        var s = data.AsSpan(Length, n);
        Length += n;
        return s;
    }

    public void Byte(byte b) => Take(1)[0] = b;

    public void Int(int v) => BinaryPrimitives.WriteInt32LittleEndian(Take(4), v);

    public void ULong(ulong v) => BinaryPrimitives.WriteUInt64LittleEndian(Take(8), v);

    public void Float(float v) => BinaryPrimitives.WriteSingleLittleEndian(Take(4), v);

    public void VarInt(int v)
    {
        // Unsigned, so the shift brings in zeros and -1 ends after five bytes; 300 becomes AC 02.
        uint u = unchecked((uint)v);
        while (u >= 0x80)
        {
            Byte((byte)(u | 0x80));
            u >>= 7;
        }
        Byte((byte)u);
    }

    public void Bytes(ReadOnlySpan<byte> b) => b.CopyTo(Take(b.Length));

    public void String(string s)
    {
        // Bytes, not characters: RecordStream.String reads exactly this many.
        int n = Encoding.UTF8.GetByteCount(s);
        VarInt(n);
        Encoding.UTF8.GetBytes(s, Take(n));
    }
}
