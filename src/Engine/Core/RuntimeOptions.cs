namespace Engine.Core;

/// <summary>How a run is set up.</summary>
public sealed class RuntimeOptions
{
    /// <summary>Seed of the run's random generator.</summary>
    public int Seed { get; init; } = 1;

    /// <summary>Folder of the preference store and log; null keeps both in memory (tests).</summary>
    public string? DataDir { get; init; }

    /// <summary>The record lasts only for this run (the host could not use the player's data folder): the menu says so.</summary>
    public bool RecordNotKept { get; init; }

    /// <summary>No window, no sound device.</summary>
    public bool Headless { get; init; } = true;

    /// <summary>Log lines also to standard output.</summary>
    public bool LogToStdout { get; init; }

    /// <summary>Most physics steps one frame may take before the rest of the backlog is dropped.</summary>
    public int MaxPhysicsStepsPerFrame { get; init; } = 8;
}
