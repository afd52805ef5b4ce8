/*
 * Turns typed preferences into a line-based text record and back. Writing is done in pieces by the
 * caller: the header, one line per entry in the order the caller picks, then the end line with the
 * count. Reading takes the whole byte array at once, decodes it strictly, walks it line by line
 * and passes each entry line down to the quoted-text and number readers. Nothing is kept between
 * calls, so the caller owns the builder and the map. The two directions must change together,
 * since the reader accepts little beyond what the writer produces.
 */
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text;

namespace Engine.Prefs;

/// <summary>
/// The preferences file form, in UTF-8 with "\n" line ends:
/// <code>
/// prefs 1
/// f "audio volume" 0.8
/// i "fov" 90
/// s "player \"name\"" "Ana\nB"
/// end 3
/// </code>
/// Keys and strings are quoted with \" \\ \n \r \t \uXXXX escapes; floats are in shortest round-trip form,
/// or 0x plus 8 hex digits for a NaN that "NaN" would not bring back bit for bit. The end line carries the
/// entry count, so a file cut short anywhere is refused.
/// </summary>
internal static class PrefsText
{
    /// <summary>The first line of every record.</summary>
    public const string Header = "prefs 1";

    private const string Hex = "0123456789ABCDEF";
    /// <summary>
    /// Parsing the word "NaN" gives exactly this bit pattern, so AppendEntry may use the word for
    /// it alone.
    /// </summary>
    private static readonly int CanonicalNaNBits = BitConverter.SingleToInt32Bits(float.NaN);
    /// <summary>
    /// Throws on bad bytes instead of putting in replacement characters; TryParse relies on that to
    /// refuse a damaged file.
    /// </summary>
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>Appends the header line.</summary>
    public static void AppendHeader(StringBuilder sb) => sb.Append(Header).Append('\n');

    /// <summary>Appends the closing line for a record of the given number of entries.</summary>
    public static void AppendEnd(StringBuilder sb, int count)
    {
        sb.Append("end ");
        AppendInvariant(sb, count, default);
        sb.Append('\n');
    }

    // PERF: StringBuilder's interpolation with a format provider boxes each value; this formats on the stack.
    private static void AppendInvariant<T>(StringBuilder sb, T value, ReadOnlySpan<char> format) where T : ISpanFormattable
    {
        // Enough for each form used here: an int takes at most 11 characters (-2147483648), the
        // hex form 8, and a float such as -3.4028235E+38 takes 14.
        Span<char> digits = stackalloc char[32];
        if (!value.TryFormat(digits, out int n, format, CultureInfo.InvariantCulture))
            throw new InvalidOperationException("a number did not fit its buffer");
        sb.Append(digits[..n]);
    }

    /// <summary>Appends one entry line.</summary>
    public static void AppendEntry(StringBuilder sb, string key, in PrefValue value)
    {
        switch (value.Kind)
        {
            case PrefKind.Int:
                sb.Append("i ");
                AppendQuoted(sb, key);
                sb.Append(' ');
                AppendInvariant(sb, value.Bits, default);
                sb.Append('\n');
                break;
            case PrefKind.Float:
                sb.Append("f ");
                AppendQuoted(sb, key);
                float f = BitConverter.Int32BitsToSingle(value.Bits);
                // Compared as bits because a NaN never equals itself. Bits 0x7FC00000, for
                // instance, are a NaN other than float.NaN on .NET and are written as 0x7FC00000.
                if (float.IsNaN(f) && value.Bits != CanonicalNaNBits)
                {
                    sb.Append(" 0x");
                    AppendInvariant(sb, (uint)value.Bits, "X8");
                }
                else
                {
                    sb.Append(' ');
                    AppendInvariant(sb, f, "R");
                }
                sb.Append('\n');
                break;
            case PrefKind.String:
                sb.Append("s ");
                AppendQuoted(sb, key);
                sb.Append(' ');
                AppendQuoted(sb, value.Text ?? "");
                sb.Append('\n');
                break;
            default:
                // Reached by a default PrefValue, whose kind is None; nothing has been appended by
                // then.
                throw new ArgumentOutOfRangeException(nameof(value), value.Kind, "no such preference type");
        }
    }

    private static void AppendQuoted(StringBuilder sb, string s)
    {
        sb.Append('"');
        // Unescaped stretches are copied in one go. For a"b the quote at index 1 first flushes
        // "a", run moves to 2, and the append after the loop adds "b".
        int run = 0; // start of the pending stretch of characters that need no escape
        for (int i = 0; i < s.Length; i++)
        {
            char c = s[i];
            if (c >= ' ' && c < '\x7f' && c != '"' && c != '\\') continue;
            // A proper pair stays as it is; skipping its second half keeps that half from being
            // judged as a lone surrogate on the next turn.
            if (char.IsHighSurrogate(c) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1])) { i++; continue; }
            // Lone surrogates are escaped because UTF-8 cannot carry them; line separators so editors keep one entry per line.
            if (c > '\x7f' && !char.IsSurrogate(c) && !char.IsControl(c) && c != '\u2028' && c != '\u2029') continue;
            sb.Append(s, run, i - run);
            run = i + 1;
            switch (c)
            {
                case '"': sb.Append("\\\""); break;
                case '\\': sb.Append("\\\\"); break;
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                case '\t': sb.Append("\\t"); break;
                default:
                    sb.Append("\\u").Append(Hex[(c >> 12) & 15]).Append(Hex[(c >> 8) & 15]).Append(Hex[(c >> 4) & 15]).Append(Hex[c & 15]);
                    break;
            }
        }
        // The tail after the last escape, or the whole string when nothing was escaped.
        sb.Append(s, run, s.Length - run);
        sb.Append('"');
    }

    /// <summary>Reads a whole record into an empty map; on failure says why (with the line number) and the map is to be discarded.</summary>
    public static bool TryParse(byte[] data, Dictionary<string, PrefValue> into, [NotNullWhen(false)] out string? error)
    {
        string text;
        try
        {
            text = StrictUtf8.GetString(data);
        }
        catch (DecoderFallbackException)
        {
            error = "it is not UTF-8 text";
            return false;
        }

        ReadOnlySpan<char> rest = text;
        // Decoding leaves a byte order mark in the text, where it would make the header comparison
        // fail.
        if (rest.Length > 0 && rest[0] == '\uFEFF') rest = rest[1..];
        var scratch = new StringBuilder();
        int lineNo = 0;
        bool ended = false;
        while (rest.Length > 0)
        {
            int nl = rest.IndexOf('\n');
            lineNo++;
            // Even the end line needs its line break. Without this rule "end 12" cut down to "end
            // 1" would look like a finished line with another count.
            if (nl < 0)
            {
                error = $"line {lineNo} is cut short";
                return false;
            }
            var line = rest[..nl];
            rest = rest[(nl + 1)..];
            // No value loses anything here: the writer escapes a carriage return inside a string,
            // so a raw one can only belong to the line end.
            if (line.Length > 0 && line[^1] == '\r') line = line[..^1]; // tolerate a file saved with CRLF

            // Checked before anything else, so even a blank line after the end line is refused.
            if (ended)
            {
                error = $"line {lineNo} follows the end line";
                return false;
            }
            if (lineNo == 1)
            {
                if (!line.SequenceEqual(Header.AsSpan()))
                {
                    error = line.StartsWith("prefs ") ? $"format \"{line.ToString()}\" is not known" : "the first line is not a preferences header";
                    return false;
                }
                continue;
            }
            if (line.StartsWith("end "))
            {
                // Compares with the size of the map, which is why it must start empty. Duplicate
                // keys are refused earlier, so the size equals the entry lines read.
                if (!TryParseCount(line[4..], out int count) || count != into.Count)
                {
                    error = $"line {lineNo}: the end line does not match the {into.Count} entries read";
                    return false;
                }
                ended = true;
                continue;
            }
            if (!TryParseEntry(line, into, scratch, out string? why))
            {
                error = $"line {lineNo}: {why}";
                return false;
            }
        }

        if (!ended)
        {
            // No lines at all means zero bytes, or a byte order mark alone.
            error = lineNo == 0 ? "the file is empty" : "the end line is missing (the file was cut short)";
            return false;
        }
        error = null;
        return true;
    }

    /// <summary>
    /// Cuts a line into type letter, quoted key and value, and adds to the map only once the whole
    /// line has passed.
    /// </summary>
    private static bool TryParseEntry(ReadOnlySpan<char> line, Dictionary<string, PrefValue> into, StringBuilder scratch, [NotNullWhen(false)] out string? error)
    {
        if (line.Length < 2 || line[1] != ' ' || line[0] is not ('i' or 'f' or 's'))
        {
            error = "not an entry (expected i, f or s, a quoted key and a value)";
            return false;
        }
        char type = line[0];
        var rest = line[2..];
        // used counts the quotes and escapes as they stand in the line, so "fov" gives 5 and the
        // slice below starts right after the closing quote.
        if (!TryReadQuoted(rest, scratch, out string? key, out int used, out error)) return false;
        rest = rest[used..];
        if (rest.Length == 0 || rest[0] != ' ')
        {
            error = "the value is missing";
            return false;
        }
        // Only one space is dropped; a second one stays in front of the value and makes each of
        // the value readers refuse it.
        rest = rest[1..];

        PrefValue value;
        switch (type)
        {
            case 'i':
                if (!TryParseInt(rest, out int i))
                {
                    error = "the value is not a 32-bit int";
                    return false;
                }
                value = new PrefValue(PrefKind.Int, i, null);
                break;
            case 'f':
                if (!TryParseFloatBits(rest, out int bits))
                {
                    error = "the value is not a float";
                    return false;
                }
                value = new PrefValue(PrefKind.Float, bits, null);
                break;
            // Only 's' gets here, as the check at the top let through no other letter.
            default:
                if (!TryReadQuoted(rest, scratch, out string? s, out used, out error)) return false;
                // The number readers judge all of the remaining text themselves, but the quoted
                // reader stops at its closing quote, so leftovers must be caught here.
                if (used != rest.Length)
                {
                    error = "text follows the string value";
                    return false;
                }
                value = new PrefValue(PrefKind.String, 0, s);
                break;
        }
        if (!into.TryAdd(key, value))
        {
            error = "the key appears twice";
            return false;
        }
        error = null;
        return true;
    }

    /// <summary>
    /// Undoes AppendQuoted for the text at the start of s. On success used is the index just past
    /// the closing quote; what follows is left for the caller to judge.
    /// </summary>
    private static bool TryReadQuoted(ReadOnlySpan<char> s, StringBuilder scratch, [NotNullWhen(true)] out string? value, out int used, [NotNullWhen(false)] out string? error)
    {
        value = null;
        used = 0;
        if (s.Length == 0 || s[0] != '"')
        {
            error = "a quoted text was expected";
            return false;
        }
        // The same builder serves the key and then the value; ToString below makes a separate
        // string, so the key survives the second use.
        scratch.Clear();
        int i = 1;
        while (true)
        {
            if (i >= s.Length)
            {
                error = "a quote is not closed";
                return false;
            }
            char c = s[i++];
            if (c == '"') break;
            if (c != '\\')
            {
                scratch.Append(c);
                continue;
            }
            // A backslash that ends the line yields '\0', which matches no escape and so is
            // reported as unknown.
            char e = i < s.Length ? s[i++] : '\0';
            switch (e)
            {
                case '"': scratch.Append('"'); break;
                case '\\': scratch.Append('\\'); break;
                case 'n': scratch.Append('\n'); break;
                case 'r': scratch.Append('\r'); break;
                case 't': scratch.Append('\t'); break;
                // With fewer than four characters left, or a non-hex one among them, the guard
                // fails and the default case reports it, so Parse below cannot throw.
                case 'u' when i + 4 <= s.Length && IsHex(s.Slice(i, 4)):
                    scratch.Append((char)ushort.Parse(s.Slice(i, 4), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture));
                    i += 4;
                    break;
                default:
                    error = "a backslash escape is not known";
                    return false;
            }
        }
        value = scratch.ToString();
        used = i;
        error = null;
        return true;
    }

    /// <summary>
    /// Takes both letter cases, though the writer uses capitals. An empty span passes, so callers
    /// fix the length first.
    /// </summary>
    private static bool IsHex(ReadOnlySpan<char> s)
    {
        foreach (char c in s)
            if (!char.IsAsciiHexDigit(c)) return false;
        return true;
    }

    private static bool TryParseInt(ReadOnlySpan<char> s, out int value)
    {
        value = 0;
        // Digits are checked by hand to hold the form to an optional minus and ASCII digits: "+5",
        // "-" and an empty text are refused.
        var digits = s.Length > 0 && s[0] == '-' ? s[1..] : s;
        if (digits.Length == 0) return false;
        foreach (char c in digits)
            if (!char.IsAsciiDigit(c)) return false;
        // Can still fail on range: 2147483648 is all digits but one too many for an int.
        return int.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);
    }

    private static bool TryParseCount(ReadOnlySpan<char> s, out int value) => TryParseInt(s, out value) && value >= 0;

    private static bool TryParseFloatBits(ReadOnlySpan<char> s, out int bits)
    {
        bits = 0;
        if (s.StartsWith("0x"))
        {
            var hex = s[2..];
            if (hex.Length != 8 || !IsHex(hex)) return false;
            // Goes through uint because patterns from 0x80000000 up exceed an int; the cast keeps
            // the bits. Any pattern is taken, not just a NaN: 0x3F800000 reads as 1.
            bits = (int)uint.Parse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture);
            return true;
        }
        if (s.Length == 0 || char.IsWhiteSpace(s[0]) || char.IsWhiteSpace(s[^1])) return false;
        // Thousands separators are left out, so "1,5" is refused rather than read as 15.
        const NumberStyles style = NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint | NumberStyles.AllowExponent;
        if (!float.TryParse(s, style, CultureInfo.InvariantCulture, out float f)) return false;
        // The shortest round-trip text leads back to the same bits, so a saved and reloaded float
        // still equals the stored one in the store's change check.
        bits = BitConverter.SingleToInt32Bits(f);
        return true;
    }
}
