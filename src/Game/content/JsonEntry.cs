using System.Globalization;
using System.Numerics;
using System.Text.Json;
using EngineColor = Engine.Core.Color;

namespace Game.content;

/// <summary>
/// Strict reading of one JSON object of a content file: every field is looked up by name and type,
/// and <see cref="Done"/> refuses keys that nothing read, so a misspelt key cannot pass as a default.
/// </summary>
internal sealed class JsonEntry
{
    private readonly JsonElement element;
    private readonly HashSet<string> read = new(StringComparer.Ordinal);

    public JsonEntry(JsonElement element, string file, string entry)
    {
        File = file;
        Entry = entry;
        if (element.ValueKind != JsonValueKind.Object) throw new ContentError(file, entry, "", $"expected an object, found {Kind(element)}");
        this.element = element;
    }

    public string File { get; }

    public string Entry { get; }

    public ContentError Error(string field, string problem) => new(File, Entry, field, problem);

    public bool Has(string field) => element.TryGetProperty(field, out _);

    private JsonElement Get(string field)
    {
        read.Add(field);
        if (!element.TryGetProperty(field, out var v)) throw Error(field, "missing");
        return v;
    }

    public string String(string field)
    {
        var v = Get(field);
        return v.ValueKind == JsonValueKind.String ? v.GetString()! : throw Error(field, $"expected a string, found {Kind(v)}");
    }

    public bool Bool(string field)
    {
        var v = Get(field);
        return v.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw Error(field, $"expected true or false, found {Kind(v)}"),
        };
    }

    public float Float(string field) => Number(Get(field), field);

    public float Float(string field, float absent) => Has(field) ? Float(field) : Absent(field, absent);

    public int Int(string field)
    {
        var v = Get(field);
        if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i)) return i;
        throw Error(field, $"expected a whole number, found {Kind(v)}");
    }

    public int Int(string field, int absent) => Has(field) ? Int(field) : Absent(field, absent);

    public Vector3 Vector(string field) => Vector(Get(field), field);

    public Vector3 Vector(JsonElement v, string field)
    {
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != 3) throw Error(field, $"expected [x, y, z], found {Kind(v)}");
        return new Vector3(Number(v[0], field), Number(v[1], field), Number(v[2], field));
    }

    public EngineColor Color(string field)
    {
        var text = String(field);
        if (text.Length != 7 || text[0] != '#' || !int.TryParse(text.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out _))
            throw Error(field, $"expected a colour \"#rrggbb\", found \"{text}\"");
        return EngineColor.FromHex(text);
    }

    /// <summary>A nested object; fields of the file's top object are entries of their own.</summary>
    public JsonEntry Object(string field) => new(Get(field), File, IsTop ? field : $"{Entry}.{field}");

    /// <summary>Set on the file's top object, whose own fields are reported under "level" or "catalogue".</summary>
    public bool IsTop { get; init; }

    public JsonElement.ArrayEnumerator Array(string field)
    {
        var v = Get(field);
        return v.ValueKind == JsonValueKind.Array ? v.EnumerateArray() : throw Error(field, $"expected a list, found {Kind(v)}");
    }

    public JsonElement.ObjectEnumerator Map(string field)
    {
        var v = Get(field);
        return v.ValueKind == JsonValueKind.Object ? v.EnumerateObject() : throw Error(field, $"expected an object, found {Kind(v)}");
    }

    public float Number(JsonElement v, string field)
    {
        if (v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out float f) && float.IsFinite(f)) return f;
        throw Error(field, $"expected a number, found {Kind(v)}");
    }

    /// <summary>Refuses every key that was not read, naming the field it was probably meant to be.</summary>
    public void Done()
    {
        foreach (var p in element.EnumerateObject())
            if (!read.Contains(p.Name)) throw Error(p.Name, Closest(p.Name) is { } near ? $"unknown key (did you mean \"{near}\"?)" : "unknown key");
    }

    // A known field at most two edits away (a slip of the keyboard or of case), or null.
    private string? Closest(string name)
    {
        string? best = null;
        int bestDistance = 3;
        foreach (var field in read)
        {
            int d = Distance(name.ToLowerInvariant(), field.ToLowerInvariant());
            if (d < bestDistance || (d == bestDistance && best != null && string.CompareOrdinal(field, best) < 0))
            {
                best = field;
                bestDistance = d;
            }
        }
        return bestDistance <= 2 ? best : null;
    }

    private static int Distance(string a, string b)
    {
        var row = new int[b.Length + 1];
        for (int j = 0; j <= b.Length; j++) row[j] = j;
        for (int i = 1; i <= a.Length; i++)
        {
            int diagonal = row[0];
            row[0] = i;
            for (int j = 1; j <= b.Length; j++)
            {
                int above = row[j];
                row[j] = Math.Min(Math.Min(row[j] + 1, row[j - 1] + 1), diagonal + (a[i - 1] == b[j - 1] ? 0 : 1));
                diagonal = above;
            }
        }
        return row[b.Length];
    }

    /// <summary>Counts an optional field as read and gives its value when absent.</summary>
    public T Absent<T>(string field, T value)
    {
        read.Add(field);
        return value;
    }

    private static string Kind(JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.String => $"\"{v.GetString()}\"",
        JsonValueKind.Number => v.GetRawText(),
        JsonValueKind.True or JsonValueKind.False => v.GetRawText(),
        JsonValueKind.Null => "null",
        JsonValueKind.Array => "a list",
        JsonValueKind.Object => "an object",
        _ => v.ValueKind.ToString(),
    };
}
