using System.Text.Json;

namespace PromoService;

/// <summary>One made-up game the service promotes: its package, its name and how its pictures look.</summary>
public sealed record SampleGame(string Package, string Name, Rgb Top, Rgb Bottom, Rgb Accent, string Motif)
{
    /// <summary>The motifs a picture can show.</summary>
    public static readonly string[] Motifs = ["sun", "peaks", "waves", "moon", "dots"];

    /// <summary>Reads the folder's <c>games.json</c>; an error names the entry and the field.</summary>
    public static IReadOnlyList<SampleGame> Load(string folder)
    {
        var file = Path.Combine(folder, "games.json");
        using var doc = JsonDocument.Parse(File.ReadAllText(file));
        var list = new List<SampleGame>();
        int n = 0;
        foreach (var e in doc.RootElement.GetProperty("games").EnumerateArray())
        {
            string where = $"{file}: games[{n++}]";
            string Text(string field) => e.TryGetProperty(field, out var v) && v.ValueKind == JsonValueKind.String && v.GetString()!.Length > 0
                ? v.GetString()! : throw new InvalidDataException($"{where}: \"{field}\" must be a text");
            Rgb Colour(string field) => Rgb.Parse(Text(field)) ?? throw new InvalidDataException($"{where}: \"{field}\" must look like #a1b2c3");
            var motif = Text("motif");
            if (Array.IndexOf(Motifs, motif) < 0) throw new InvalidDataException($"{where}: unknown motif \"{motif}\"");
            list.Add(new SampleGame(Text("package"), Text("name"), Colour("top"), Colour("bottom"), Colour("accent"), motif));
        }
        if (list.Count == 0) throw new InvalidDataException($"{file}: no games");
        return list;
    }
}
