namespace Engine.Scenes;

/// <summary>An asynchronous scene load: progress from 0 to 1, then the switch at the end of a frame.</summary>
public sealed class SceneLoad
{
    internal SceneLoad(int index, float startedAt)
    {
        Index = index;
        StartedAt = startedAt;
    }

    /// <summary>Build index of the scene being loaded.</summary>
    public int Index { get; }

    internal float StartedAt { get; }

    /// <summary>Progress, 0..1.</summary>
    public float progress { get; internal set; }

    /// <summary>The new scene is in place.</summary>
    public bool isDone { get; internal set; }
}
