namespace Desktop.Host;

/// <summary>What the command line asked for.</summary>
public sealed record HostOptions
{
    /// <summary>No window and no audio device; fixed frame time.</summary>
    public bool Headless { get; init; }

    /// <summary>Frame time of a headless run, seconds.</summary>
    public float FrameTime { get; init; } = 1f / 60f;

    /// <summary>A window run steps by <see cref="FrameTime"/> instead of the clock (repeatable screenshots).</summary>
    public bool FixedFrameTimeInWindow { get; init; }

    /// <summary>Stop after this many frames (0: no limit).</summary>
    public int Frames { get; init; }

    /// <summary>Stop after this much real time, seconds (0: no limit; simulated when headless).</summary>
    public float Seconds { get; init; }

    /// <summary>First scene, by build index or name.</summary>
    public string Scene { get; init; } = "0";

    /// <summary>Folder of the preference store, the log and screenshots; empty keeps the record and log in memory.</summary>
    public string DataDir { get; init; } = "";

    /// <summary>Why the user's data folder is not used this run (the log line), or null when it is.</summary>
    public string? DataDirProblem { get; init; }

    /// <summary>Seed of the run's random generator.</summary>
    public int Seed { get; init; } = 1;

    /// <summary>Engine log also to standard output.</summary>
    public bool Log { get; init; }

    /// <summary>Console commands to run.</summary>
    public string? Exec { get; init; }

    /// <summary>Print the stored preferences at exit.</summary>
    public bool PrintPrefs { get; init; }

    /// <summary>Print frame statistics at exit.</summary>
    public bool PrintStats { get; init; }

    /// <summary>Write a PNG of the last frame here before exit.</summary>
    public string? Screenshot { get; init; }

    /// <summary>Whether --window gave the size (else the record's size is used).</summary>
    public bool WindowSizeGiven { get; init; }

    /// <summary>Window size.</summary>
    public int WindowWidth { get; init; } = 1280;

    /// <summary>Window size.</summary>
    public int WindowHeight { get; init; } = 720;

    /// <summary>Start in fullscreen.</summary>
    public bool Fullscreen { get; init; }

    /// <summary>Write the run's recording to this file as it goes.</summary>
    public string? RecordPath { get; init; }

    /// <summary>Play this recording back instead of taking input.</summary>
    public string? ReplayPath { get; init; }

    /// <summary>Smooth edges with 4x multisampling where the record and the renderer allow; false: never (--no-msaa).</summary>
    public bool Multisample { get; init; } = true;

    /// <summary>The interface is drawn straight onto the screen each frame, not kept in a picture (--ui-direct).</summary>
    public bool UiDirect { get; init; }

    /// <summary>Where the last frame's drawing is written at exit (--dump-draw), or null.</summary>
    public string? DumpDrawPath { get; init; }

    /// <summary>Print the count of each analytics event at exit.</summary>
    public bool PrintAnalytics { get; init; }

    /// <summary>The cross-promotion service's address instead of the build setting, or null.</summary>
    public string? PromoUrl { get; init; }

    /// <summary>A headless run reaches the network (a window always does).</summary>
    public bool Network { get; init; }

    /// <summary>Simulated seconds of seeded random play instead of a normal run (0: none).</summary>
    public float MonkeySeconds { get; init; }
}
