using Xunit.Abstractions;

namespace Desktop.Tests.Window;

/// <summary>
/// A window test's folder (the program's home, data folder and screenshots), with sound sent nowhere. Removed when the
/// test calls <see cref="Passed"/>; otherwise kept under <see cref="Root"/> and named in the test's output, so the
/// screenshots of a failure can be looked at.
/// </summary>
public sealed class WindowScratch : IDisposable
{
    private readonly ITestOutputHelper output;
    private bool passed;

    public WindowScratch(string name, ITestOutputHelper output)
    {
        this.output = output;
        Folder = Directory.CreateDirectory(Path.Combine(Root, $"{name}-{DateTime.UtcNow:yyyyMMdd-HHmmss}-{Guid.NewGuid():N}")).FullName;
        File.WriteAllText(Path.Combine(Folder, ".asoundrc"), "pcm.!default { type null }\nctl.!default { type null }\n");
    }

    /// <summary>Where the folders of failed window tests stay.</summary>
    public static string Root => Path.Combine(Path.GetTempPath(), "sandstorm-window-tests");

    public string Folder { get; }

    /// <summary>Every check held: the folder can go.</summary>
    public void Passed() => passed = true;

    public void Dispose()
    {
        if (!passed)
        {
            output.WriteLine($"the test's screenshots and files are kept in {Folder}");
            return;
        }
        try { Directory.Delete(Folder, true); }
        catch (IOException) { /* a program still closing; the temporary folder is cleaned later */ }
    }
}
