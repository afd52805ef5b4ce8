namespace Engine.Rendering;

/// <summary>How an edge-of-screen marker looks.</summary>
public enum MarkerShape
{
    /// <summary>A filled triangle pointing at the target.</summary>
    Arrow,

    /// <summary>An open V pointing at the target.</summary>
    Chevron,
}
