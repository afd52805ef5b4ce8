using System.Buffers.Binary;
using System.Text;
using Desktop.Input;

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
        if (e.Kind == RecordedEventKind.ConsoleLine)
        {
            b.String(e.Text ?? "");
            return;
        }
        // A device event: its kind, then a mask of the fields that are not zero, then those fields.
        var d = e.Device;
        int mask = (d.Code != 0 ? 1 : 0) | (d.Device != 0 ? 2 : 0) | (d.X != 0f ? 4 : 0) | (d.Y != 0f ? 8 : 0) | (d.DX != 0f ? 16 : 0) | (d.DY != 0f ? 32 : 0);
        b.Byte((byte)d.Kind);
        b.Byte((byte)mask);
        if ((mask & 1) != 0) b.VarInt(d.Code);
        if ((mask & 2) != 0) b.VarInt(d.Device);
        if ((mask & 4) != 0) b.Float(d.X);
        if ((mask & 8) != 0) b.Float(d.Y);
        if ((mask & 16) != 0) b.Float(d.DX);
        if ((mask & 32) != 0) b.Float(d.DY);
    }

    internal static RecordedEvent ReadEvent(RecordStream s)
    {
        var kind = (RecordedEventKind)s.Byte();
        if (kind == RecordedEventKind.ConsoleLine) return new RecordedEvent(kind, Text: s.String());
        if (kind != RecordedEventKind.Device) throw new InvalidDataException($"unknown input event {(int)kind}");
        var deviceKind = (DeviceEventKind)s.Byte();
        if (!Enum.IsDefined(deviceKind)) throw new InvalidDataException($"unknown device event {(int)deviceKind}");
        int mask = s.Byte();
        int code = (mask & 1) != 0 ? s.VarInt() : 0;
        int device = (mask & 2) != 0 ? s.VarInt() : 0;
        float x = (mask & 4) != 0 ? s.Float() : 0f, y = (mask & 8) != 0 ? s.Float() : 0f;
        float dx = (mask & 16) != 0 ? s.Float() : 0f, dy = (mask & 32) != 0 ? s.Float() : 0f;
        if (!float.IsFinite(x) || !float.IsFinite(y) || !float.IsFinite(dx) || !float.IsFinite(dy)) throw new InvalidDataException("a device event off the screen");
        return new RecordedEvent(kind, Device: new DeviceEvent(deviceKind, code, device, x, y, dx, dy));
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
