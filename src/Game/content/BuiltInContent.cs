namespace Game.content;

/// <summary>
/// The data files the program was built with, carried inside it: what the game falls back on when a file
/// in the content folder is refused, so the fallback is always exactly what shipped.
/// </summary>
internal static class BuiltInContent
{
    public static string Read(string fileName)
    {
        using var stream = typeof(BuiltInContent).Assembly.GetManifestResourceStream("builtin/" + fileName)
            ?? throw new InvalidOperationException($"the program carries no built-in {fileName}");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
