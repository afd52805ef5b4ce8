using System.IO.Compression;

namespace Desktop.Replay;

/// <summary>
/// Records a run as it goes: the header, then each frame's time step and input events. Everything is kept
/// in memory too (a few bytes a frame), so a bug report can carry the run up to its frame; with a file, the
/// file is written as the run goes and flushed once a second of the run.
/// </summary>
public sealed class RunRecorder : IDisposable
{
    private readonly RecordBuffer frame = new();
    private readonly MemoryStream all = new();
    private readonly List<RecordedEvent> events = new();
    private readonly FileStream? file;
    private readonly DeflateStream? deflate;
    private int lastSecond;
    private bool finished;

    /// <summary>Starts a recording in memory and, when <paramref name="path"/> is given, in that file.</summary>
    public RunRecorder(RecordingHeader header, string? path)
    {
        Header = header;
        RecordingFormat.WriteHeader(frame, header);
        if (path != null)
        {
            var full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            file = new FileStream(full, FileMode.Create, FileAccess.Write, FileShare.Read);
            file.Write(RecordingFormat.Preamble());
            deflate = new DeflateStream(file, CompressionLevel.Fastest, leaveOpen: true);
            FilePath = full;
        }
        Emit();
        FlushFile();
    }

    /// <summary>What the recording starts from.</summary>
    public RecordingHeader Header { get; }

    /// <summary>The recording's file, or null when it is kept in memory only.</summary>
    public string? FilePath { get; }

    /// <summary>Frames recorded.</summary>
    public int Frames { get; private set; }

    /// <summary>Adds an input event to the frame being recorded.</summary>
    public void Add(in RecordedEvent e) => events.Add(e);

    /// <summary>
    /// Closes the frame just run: its step and events; after the frame that ends a second of the run,
    /// the state fingerprint and a flush of the file.
    /// </summary>
    public void EndFrame(float dt, float realTime, Func<ulong> hashState)
    {
        if (finished) return;
        frame.Byte(RecordingFormat.FrameRecord);
        frame.Float(dt);
        frame.VarInt(events.Count);
        for (int i = 0; i < events.Count; i++) RecordingFormat.WriteEvent(frame, events[i]);
        events.Clear();
        Frames++;
        int second = (int)MathF.Floor(realTime);
        if (second > lastSecond)
        {
            lastSecond = second;
            frame.Byte(RecordingFormat.HashRecord);
            frame.VarInt(Frames);
            frame.ULong(hashState());
            Emit();
            FlushFile();
        }
        else Emit();
    }

    /// <summary>Writes the end (frames and final fingerprint) and closes the file.</summary>
    public void Finish(ulong hash)
    {
        if (finished) return;
        finished = true;
        WriteEnd(frame, Frames, hash);
        Emit();
        deflate?.Dispose();
        file?.Dispose();
    }

    /// <summary>A complete recording of the run up to the last frame, as file bytes (for a bug report).</summary>
    public byte[] Snapshot(ulong hash)
    {
        var end = new RecordBuffer();
        WriteEnd(end, Frames, hash);
        using var output = new MemoryStream();
        output.Write(RecordingFormat.Preamble());
        using (var z = new DeflateStream(output, CompressionLevel.Optimal, leaveOpen: true))
        {
            z.Write(all.GetBuffer(), 0, (int)all.Length);
            z.Write(end.Span);
        }
        return output.ToArray();
    }

    private static void WriteEnd(RecordBuffer b, int frames, ulong hash)
    {
        b.Byte(RecordingFormat.EndRecord);
        b.VarInt(frames);
        b.ULong(hash);
    }

    private void Emit()
    {
        var span = frame.Span;
        all.Write(span);
        deflate?.Write(span);
        frame.Clear();
    }

    private void FlushFile()
    {
        if (deflate == null) return;
        deflate.Flush();
        file!.Flush();
    }

    /// <summary>Closes the file as it stands (no end record: a replay calls it cut short).</summary>
    public void Dispose()
    {
        if (finished) return;
        finished = true;
        try
        {
            deflate?.Dispose();
            file?.Dispose();
        }
        catch (IOException)
        {
            // A full disk at the very end: the flushed seconds are on disk already.
        }
    }
}
