namespace Engine.UI;

/// <summary>
/// The lines of a text widget for one text, font size, width and weight. It is kept until one of
/// those changes, so steady text costs nothing to lay out again.
/// </summary>
public sealed class TextLayout
{
    private readonly List<TextLine> lines = new(1);

    // PERF: line objects of earlier layouts, used again so a changing count makes no garbage. One is made with the
    // layout: a label first shown in play (a kill's bonus) lays its one line out without allocating.
    private readonly List<TextLine> spare = new(1) { new TextLine("", 0f) };
    private string? keyText;
    // The characters of the last layout of a widget's own characters (no string to keep).
    private char[] keyChars = new char[16];
    private int keyLength;
    private float keySize, keyWidth;
    private bool keyBold, keyWrap;
    private ITextMeasurer? keyMeasurer;

    /// <summary>The lines, top to bottom.</summary>
    public IReadOnlyList<TextLine> Lines => lines;

    /// <summary>Width of the widest line.</summary>
    public float Width { get; private set; }

    /// <summary>Whether the lines are those of these inputs (so nothing needs doing).</summary>
    public bool Matches(string text, float size, float width, bool bold, bool wrap, ITextMeasurer measurer) =>
        keyMeasurer == measurer && keySize == size && keyBold == bold && keyWrap == wrap
        && (!wrap || keyWidth == width) && string.Equals(keyText, text, StringComparison.Ordinal);

    /// <summary>Whether the lines are those of these characters and inputs (laid out by the span overload of Build).</summary>
    public bool Matches(ReadOnlySpan<char> chars, float size, float width, bool bold, bool wrap, ITextMeasurer measurer) =>
        keyMeasurer == measurer && keySize == size && keyBold == bold && keyWrap == wrap
        && (!wrap || keyWidth == width) && keyText == null && chars.SequenceEqual(keyChars.AsSpan(0, keyLength));

    /// <summary>Breaks the text into lines at newlines and, when wrapping, between words to fit the width.</summary>
    public void Build(string text, float size, float width, bool bold, bool wrap, ITextMeasurer measurer) =>
        Build(text.AsSpan(), text, size, width, bold, wrap, measurer);

    /// <summary>Lays out characters that change in place (a counter): the lines copy them into buffers of their own, so no string is made.</summary>
    public void Build(ReadOnlySpan<char> chars, float size, float width, bool bold, bool wrap, ITextMeasurer measurer)
    {
        if (keyChars.Length < chars.Length) keyChars = new char[chars.Length];
        chars.CopyTo(keyChars);
        keyLength = chars.Length;
        Build(chars, null, size, width, bold, wrap, measurer);
    }

    private void Build(ReadOnlySpan<char> text, string? source, float size, float width, bool bold, bool wrap, ITextMeasurer measurer)
    {
        keyText = source;
        keySize = size;
        keyWidth = width;
        keyBold = bold;
        keyWrap = wrap;
        keyMeasurer = measurer;
        for (int i = lines.Count - 1; i >= 0; i--) spare.Add(lines[i]);
        lines.Clear();
        Width = 0f;
        int start = 0;
        while (start <= text.Length)
        {
            int nl = text[start..].IndexOf('\n');
            if (nl >= 0) nl += start;
            int end = nl < 0 ? text.Length : nl;
            if (wrap && width > 0f) WrapParagraph(text, source, start, end, size, width, bold, measurer);
            else AddLine(text, source, start, end - start, size, bold, measurer);
            if (nl < 0) break;
            start = nl + 1;
        }
    }

    private void WrapParagraph(ReadOnlySpan<char> text, string? source, int start, int end, float size, float width, bool bold, ITextMeasurer m)
    {
        if (start == end)
        {
            AddLine(text, source, start, 0, size, bold, m);
            return;
        }
        int lineStart = start;
        while (lineStart < end)
        {
            // Greedy: take words while the line fits; a first word longer than the line is cut by characters.
            int lineEnd = -1, next = lineStart, pos = lineStart;
            while (pos < end)
            {
                int wordEnd = pos;
                while (wordEnd < end && text[wordEnd] != ' ') wordEnd++;
                bool fits = m.Width(text.Slice(lineStart, wordEnd - lineStart), size, bold) <= width;
                if (!fits && lineEnd >= 0) break;
                if (!fits)
                {
                    int cut = lineStart + 1;
                    while (cut < wordEnd && m.Width(text.Slice(lineStart, cut + 1 - lineStart), size, bold) <= width) cut++;
                    lineEnd = next = cut;
                    break;
                }
                lineEnd = wordEnd;
                pos = wordEnd;
                while (pos < end && text[pos] == ' ') pos++;
                next = pos;
            }
            AddLine(text, source, lineStart, lineEnd - lineStart, size, bold, m);
            lineStart = next;
        }
    }

    private void AddLine(ReadOnlySpan<char> text, string? source, int start, int length, float size, bool bold, ITextMeasurer m)
    {
        var trimmed = text.Slice(start, length).TrimEnd(' ');
        float w = m.Width(trimmed, size, bold);
        Width = MathF.Max(Width, w);
        TextLine? line = null;
        if (spare.Count > 0)
        {
            line = spare[^1];
            spare.RemoveAt(spare.Count - 1);
        }
        if (source == null)
        {
            // PERF: characters that change in place (a counter) are copied into the line's own buffer.
            if (line == null) line = new TextLine(trimmed, w);
            else
            {
                if (!line.OwnsChars || !trimmed.SequenceEqual(line.Chars)) line.HostData = null;
                line.SetChars(trimmed);
                line.Width = w;
            }
            lines.Add(line);
            return;
        }
        // A line that is the whole text (a count, a label) keeps the caller's string instead of a copy.
        string? same = line != null && !line.OwnsChars && trimmed.SequenceEqual(line.Text) ? line.Text : null;
        same ??= trimmed.Length == source.Length ? source : trimmed.ToString();
        if (line == null) line = new TextLine(same, w);
        else
        {
            // What the host made for the old characters does not fit the new ones.
            if (line.OwnsChars || (!ReferenceEquals(line.Text, same) && !string.Equals(line.Text, same, StringComparison.Ordinal))) line.HostData = null;
            line.Text = same;
            line.Width = w;
        }
        lines.Add(line);
    }

    /// <summary>Height of the lines at a font size and line spacing.</summary>
    public float Height(float fontSize, float lineSpacing) => lines.Count == 0 ? 0f : fontSize + (lines.Count - 1) * fontSize * lineSpacing;
}
