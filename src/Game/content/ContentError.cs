namespace Game.content;

/// <summary>A content file that cannot be used, with the file, the entry and the field at fault.</summary>
public sealed class ContentError : Exception
{
    public ContentError(string file, string entry, string field, string problem)
        : base($"{file}: {entry}: field \"{field}\": {problem}")
    {
        File = file;
        Entry = entry;
        Field = field;
        Problem = problem;
    }

    public string File { get; }

    public string Entry { get; }

    public string Field { get; }

    public string Problem { get; }
}
