using Game.content;

namespace Game.Tests;

/// <summary>
/// A copy of the content folder with some files changed, in use until disposed: the game reads its data
/// from it as from the folder beside the program.
/// </summary>
internal sealed class ContentCopy : IDisposable
{
    private readonly string root = GameContent.Root;
    private readonly string copy = Path.Combine(Path.GetTempPath(), "content-" + Guid.NewGuid().ToString("N"));

    /// <summary>Copies the content folder and rewrites <paramref name="file"/> by <paramref name="edit"/>.</summary>
    public ContentCopy(string file, Func<string, string> edit)
    {
        CopyFolder(root, copy);
        var path = Path.Combine(copy, file);
        File.WriteAllText(path, edit(File.ReadAllText(path)));
        GameContent.Root = copy;
        Forget();
    }

    /// <summary>A changed text that must differ from the original, so a test cannot pass on a replacement that found nothing.</summary>
    public static Func<string, string> Replace(string from, string to) => text =>
    {
        Assert.Contains(from, text);
        return text.Replace(from, to);
    };

    public void Dispose()
    {
        GameContent.Root = root;
        Forget();
        Directory.Delete(copy, true);
    }

    private static void Forget()
    {
        GameContent.Reset();
        WeaponFile.Reset();
    }

    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var f in Directory.GetFiles(from)) File.Copy(f, Path.Combine(to, Path.GetFileName(f)));
        foreach (var d in Directory.GetDirectories(from)) CopyFolder(d, Path.Combine(to, Path.GetFileName(d)));
    }
}
