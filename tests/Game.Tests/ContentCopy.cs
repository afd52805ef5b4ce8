using Game.content;

namespace Game.Tests;

/// <summary>
/// A copy of the content folder with some files changed, in use until disposed: the runs this thread starts meanwhile
/// read their data from it as from the folder beside the program.
/// </summary>
internal sealed class ContentCopy : IDisposable
{
    private readonly string? outer = GameRun.ContentRoot;
    private readonly string copy = Path.Combine(Path.GetTempPath(), "content-" + Guid.NewGuid().ToString("N"));

    /// <summary>Copies the content folder and rewrites <paramref name="file"/> by <paramref name="edit"/>.</summary>
    public ContentCopy(string file, Func<string, string> edit)
    {
        CopyFolder(GameContent.Root, copy);
        var path = Path.Combine(copy, file);
        File.WriteAllText(path, edit(File.ReadAllText(path)));
        GameRun.ContentRoot = copy;
    }

    /// <summary>A changed text that must differ from the original, so a test cannot pass on a replacement that found nothing.</summary>
    public static Func<string, string> Replace(string from, string to) => text =>
    {
        Assert.Contains(from, text);
        return text.Replace(from, to);
    };

    public void Dispose()
    {
        GameRun.ContentRoot = outer;
        Directory.Delete(copy, true);
    }

    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var f in Directory.GetFiles(from)) File.Copy(f, Path.Combine(to, Path.GetFileName(f)));
        foreach (var d in Directory.GetDirectories(from)) CopyFolder(d, Path.Combine(to, Path.GetFileName(d)));
    }
}
