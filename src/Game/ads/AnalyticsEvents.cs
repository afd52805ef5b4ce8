namespace Game.ads;

/// <summary>
/// Every analytics event the screens log, letter for letter as the reports count them: one place to
/// read them all, and a misspelt name fails the build instead of starting a new event.
/// </summary>
public static class AnalyticsEvents
{
    public const string Loading2 = "KV Loading2";
    public const string LetsPlay = "KV Lets play";
    public const string LoadingAfterGameplayNext = "KV Loading After Gameplay Next Btn";
    public const string LevelFail = "KV LevelFail";
    public const string LevelComplete = "KV LevelComplete";
    public const string Pause = "KV Pause";
    public const string LoadAd = "loadAd";
    public const string DisplayAd = "displayad";

    /// <summary>Followed by the level's number as the player knows it (1 for the first).</summary>
    public const string LevelStartNo = "Level Start No";

    /// <summary>Followed by the level's number as the player knows it (1 for the first).</summary>
    public const string LevelCompletedNo = "Level completed No";
}
