using System.Globalization;
using Desktop.Host;

namespace Desktop.Replay;

/// <summary>
/// A bug report: a folder in the data folder holding the run's recording up to now, the last log lines, the
/// saved record and, in a window, a screenshot. Replaying its recording shows the run again, exactly.
/// </summary>
public static class BugReport
{
    /// <summary>The recording's file name inside a report.</summary>
    public const string RecordingFile = "run.rec";

    /// <summary>Writes a report; returns its folder. <paramref name="screenshot"/> writes a PNG to the path it is given, when there is a window.</summary>
    public static string Write(string dataDir, byte[] recording, List<string> logLines, byte[] record, Action<string>? screenshot)
    {
        var root = Path.Combine(dataDir, "reports");
        var stem = Path.Combine(root, "report-" + DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture));
        var dir = stem;
        for (int n = 2; Directory.Exists(dir); n++) dir = $"{stem}-{n}";
        Directory.CreateDirectory(dir);
        File.WriteAllBytes(Path.Combine(dir, RecordingFile), recording);
        File.WriteAllLines(Path.Combine(dir, "log.txt"), logLines);
        File.WriteAllBytes(Path.Combine(dir, "prefs.txt"), record);
        screenshot?.Invoke(Path.Combine(dir, "screenshot.png"));
        File.WriteAllText(Path.Combine(dir, "about.txt"),
            $"{ProductInfo.Name} {ProductInfo.Version}{Environment.NewLine}" +
            $"Play the run again: dotnet run --project src/Desktop -- --replay {RecordingFile}   (add --headless to check it without a window){Environment.NewLine}");
        return dir;
    }
}
