using System.IO.Compression;

namespace Desktop.Replay;

/// <summary>Reads a recording frame by frame. A file that ends inside a frame or without its end record is cut short: the whole frames still play.</summary>
public sealed class RecordingReader : IDisposable
{
    private readonly Stream file;
    private readonly RecordStream records;
    private bool done;

    private RecordingReader(Stream file, RecordStream records, RecordingHeader header)
    {
        this.file = file;
        this.records = records;
        Header = header;
    }

    /// <summary>What the recording starts from.</summary>
    public RecordingHeader Header { get; }

    /// <summary>Frames read so far.</summary>
    public int Frames { get; private set; }

    /// <summary>Whether the recording ended without its end record (a killed run, a cut file).</summary>
    public bool Truncated { get; private set; }

    /// <summary>The frame count and fingerprint of the end record, once read.</summary>
    public (int Frames, ulong Hash)? End { get; private set; }

    /// <summary>
    /// A fingerprint met by the last <see cref="Next"/> (once a second of the run): it belongs after the frame
    /// before the one just read, so the state as it stands now must match it.
    /// </summary>
    public (int Frame, ulong Hash)? Checkpoint { get; private set; }

    /// <summary>Opens a recording; a file that is not one, of another format version or cut inside its header gives a <see cref="RecordingException"/>.</summary>
    public static RecordingReader Open(string path)
    {
        FileStream file;
        try { file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new RecordingException($"{path} cannot be read: {e.Message}");
        }
        try
        {
            var magic = RecordingFormat.Magic;
            var pre = new byte[magic.Length + 2];
            int n = file.ReadAtLeast(pre, pre.Length, throwOnEndOfStream: false);
            if (n < magic.Length || !pre.AsSpan(0, magic.Length).SequenceEqual(magic))
                throw new RecordingException($"{path} is not a recording of this game");
            if (n < pre.Length) throw new RecordingException($"{path} is cut short: it ends before its header");
            int version = pre[magic.Length] | pre[magic.Length + 1] << 8;
            if (version != RecordingFormat.Version)
                throw new RecordingException($"{path} is a recording in format {version}; this program reads format {RecordingFormat.Version}");
            var records = new RecordStream(new BufferedStream(new DeflateStream(file, CompressionMode.Decompress), 1 << 14));
            RecordingHeader header;
            try { header = RecordingFormat.ReadHeader(records); }
            catch (Exception e) when (e is EndOfStreamException or InvalidDataException)
            {
                throw new RecordingException($"{path} is cut short or damaged: its header cannot be read");
            }
            return new RecordingReader(file, records, header);
        }
        catch
        {
            file.Dispose();
            throw;
        }
    }

    /// <summary>Reads the next whole frame into <paramref name="events"/>; false at the end of the recording.</summary>
    public bool Next(out float dt, List<RecordedEvent> events)
    {
        dt = 0f;
        events.Clear();
        Checkpoint = null;
        if (done) return false;
        try
        {
            while (true)
            {
                int tag = records.Tag();
                switch (tag)
                {
                    case RecordingFormat.FrameRecord:
                        dt = records.Float();
                        int count = records.VarInt();
                        if (count < 0) throw new InvalidDataException("bad event count");
                        for (int i = 0; i < count; i++) events.Add(RecordingFormat.ReadEvent(records));
                        Frames++;
                        return true;
                    case RecordingFormat.HashRecord:
                        int at = records.VarInt();
                        ulong hash = records.ULong();
                        if (at != Frames) throw new InvalidDataException("a fingerprint out of place");
                        Checkpoint = (at, hash);
                        break;
                    case RecordingFormat.EndRecord:
                        End = (records.VarInt(), records.ULong());
                        done = true;
                        return false;
                    case < 0:
                        Truncated = true;
                        done = true;
                        return false;
                    default:
                        throw new InvalidDataException($"unknown record {tag}");
                }
            }
        }
        catch (Exception e) when (e is EndOfStreamException or InvalidDataException)
        {
            Truncated = true;
            done = true;
            events.Clear();
            return false;
        }
    }

    /// <inheritdoc/>
    public void Dispose() => file.Dispose();
}
