namespace Desktop.Host;

/// <summary>What a monkey run found.</summary>
/// <param name="Seconds">Simulated seconds played.</param>
/// <param name="Exceptions">Log lines that carried an exception.</param>
/// <param name="Violations">Broken rules of the record, in order (each said once).</param>
/// <param name="RssStartBytes">Resident memory after the warm-up.</param>
/// <param name="RssEndBytes">Resident memory at the end.</param>
/// <param name="ManagedStartBytes">Managed heap after the warm-up (after a full collection).</param>
/// <param name="ManagedEndBytes">Managed heap at the end (after a full collection).</param>
/// <param name="Actions">Inputs the monkey made.</param>
/// <param name="Scenes">Scene loads seen.</param>
public sealed record MonkeyResult(
    double Seconds, int Exceptions, IReadOnlyList<string> Violations, long RssStartBytes, long RssEndBytes,
    long ManagedStartBytes, long ManagedEndBytes, long Actions, int Scenes)
{
    /// <summary>The line a run prints: "monkey seconds=N exceptions=0 rss_start= rss_end=" and a few more figures.</summary>
    public string Line() =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"monkey seconds={Seconds:0} exceptions={Exceptions} rss_start={RssStartBytes >> 20}MB rss_end={RssEndBytes >> 20}MB heap_start={ManagedStartBytes >> 20}MB heap_end={ManagedEndBytes >> 20}MB violations={Violations.Count} actions={Actions} scenes={Scenes}");
}
