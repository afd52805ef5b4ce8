using System.Buffers.Binary;
using System.Text;

namespace Desktop.Replay;

/// <summary>
/// The recording file: 8 magic bytes and a 2-byte format version, then one deflate stream of records.
/// The stream is flushed once a second of the run, so a killed run leaves every whole second readable.
/// Records: 'R' the header; 'F' a frame (its time step and input events); 'H' the state fingerprint
/// after a frame (once a second); 'E' the end (frames and final fingerprint). A file without 'E' was cut short.
/// </summary>
public static class RecordingFormat
{
    /// <summary>The first bytes of every recording.</summary>
    public static ReadOnlySpan<byte> Magic => "SNDSREC\n"u8;

    /// <summary>The format version this program writes and reads.</summary>
    public const ushort Version = 1;

    internal const byte HeaderRecord = (byte)'R';
    internal const byte FrameRecord = (byte)'F';
    internal const byte HashRecord = (byte)'H';
    internal const byte EndRecord = (byte)'E';

    /// <summary>The file's leading bytes: magic and version.</summary>
    internal static byte[] Preamble()
    {
        var b = new byte[Magic.Length + 2];
        Magic.CopyTo(b);
        BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(Magic.Length), Version);
        return b;
    }

    internal static void WriteHeader(RecordBuffer b, RecordingHeader h)
    {
        b.Byte(HeaderRecord);
        b.String(h.ProgramVersion);
        b.Int(h.Seed);
        b.String(h.Scene);
        b.Byte(h.Window ? (byte)1 : (byte)0);
        b.VarInt(h.WindowWidth);
        b.VarInt(h.WindowHeight);
        b.VarInt(h.StartRecord.Length);
        b.Bytes(h.StartRecord);
    }

    internal static void WriteEvent(RecordBuffer b, in RecordedEvent e)
    {
        b.Byte((byte)e.Kind);
        switch (e.Kind)
        {
            case RecordedEventKind.ConsoleLine:
                b.String(e.Text ?? "");
                break;
            case RecordedEventKind.KeyDown or RecordedEventKind.KeyUp or RecordedEventKind.MouseDown or RecordedEventKind.MouseUp or RecordedEventKind.Focus:
                b.VarInt(e.Code);
                break;
            case RecordedEventKind.MouseMove:
                b.Float(e.X);
                b.Float(e.Y);
                b.Float(e.Dx);
                b.Float(e.Dy);
                break;
            case RecordedEventKind.Wheel:
                b.Float(e.X);
                break;
            case RecordedEventKind.Resize:
                b.VarInt((int)e.X);
                b.VarInt((int)e.Y);
                break;
        }
    }

    internal static RecordedEvent ReadEvent(RecordStream s)
    {
        var kind = (RecordedEventKind)s.Byte();
        return kind switch
        {
            RecordedEventKind.ConsoleLine => new RecordedEvent(kind, Text: s.String()),
            RecordedEventKind.KeyDown or RecordedEventKind.KeyUp or RecordedEventKind.MouseDown or RecordedEventKind.MouseUp or RecordedEventKind.Focus
                => new RecordedEvent(kind, s.VarInt()),
            RecordedEventKind.MouseMove => new RecordedEvent(kind, 0, s.Float(), s.Float(), s.Float(), s.Float()),
            RecordedEventKind.Wheel => new RecordedEvent(kind, 0, s.Float()),
            RecordedEventKind.Resize => new RecordedEvent(kind, 0, s.VarInt(), s.VarInt()),
            _ => throw new InvalidDataException($"unknown input event {(int)kind}"),
        };
    }

    internal static RecordingHeader ReadHeader(RecordStream s)
    {
        if (s.Byte() != HeaderRecord) throw new InvalidDataException("no header");
        return new RecordingHeader
        {
            ProgramVersion = s.String(),
            Seed = s.Int(),
            Scene = s.String(),
            Window = s.Byte() != 0,
            WindowWidth = s.VarInt(),
            WindowHeight = s.VarInt(),
            StartRecord = s.Bytes(s.VarInt()),
        };
    }

    internal static int Utf8Length(string s) => Encoding.UTF8.GetByteCount(s);
}
