namespace Engine.Platform.Ads;

/// <summary>The kinds of full-screen ad a network serves.</summary>
public enum AdFormat
{
    /// <summary>A skippable full-screen ad between screens.</summary>
    Interstitial,

    /// <summary>A video that pays a reward when watched to the end.</summary>
    RewardedVideo,
}
