namespace Engine.Platform.Analytics;

/// <summary>Named analytics events of the game, kept in the data folder as JSON lines and counted for the run.</summary>
public static class Analytics
{
    /// <summary>Records one event with the level it happened in (the scene is the one showing).</summary>
    public static void LogEvent(string name, int level) => AnalyticsSystem.Current.LogEvent(name, level);
}
