namespace Engine.Platform.Ads;

/// <summary>Why a network could not load an ad.</summary>
public enum AdError
{
    /// <summary>The network had no ad to give (no fill).</summary>
    NoAdFound,
}
