namespace Desktop.Replay;

/// <summary>What a recording starts from: the program, the seed, the first scene, the options that shape the run and the saved record.</summary>
public sealed record RecordingHeader
{
    /// <summary>The program's version; a replay needs the same one.</summary>
    public string ProgramVersion { get; init; } = "";

    /// <summary>Seed of the run's random streams.</summary>
    public int Seed { get; init; }

    /// <summary>First scene, by build index or name.</summary>
    public string Scene { get; init; } = "0";

    /// <summary>Whether the run had a window (its keyboard and mouse are in the frames) or ran headless.</summary>
    public bool Window { get; init; }

    /// <summary>Window size at the start.</summary>
    public int WindowWidth { get; init; } = 1280;

    /// <summary>Window size at the start.</summary>
    public int WindowHeight { get; init; } = 720;

    /// <summary>The saved record at the start, in the record's own text form.</summary>
    public byte[] StartRecord { get; init; } = [];
}
