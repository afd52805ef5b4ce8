namespace Engine.Platform.Ads;

/// <summary>How a shown ad ended.</summary>
public enum AdShowResult
{
    /// <summary>Watched to the end.</summary>
    Finished,

    /// <summary>Closed before the end.</summary>
    Skipped,

    /// <summary>Could not be shown at all.</summary>
    Failed,
}
