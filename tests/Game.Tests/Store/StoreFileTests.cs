using Game.content;

namespace Game.Tests.Store;

public class StoreFileTests
{
    private const string Good = """
        { "items": [ {"id": "ak47", "name": "AK-47", "details": "d", "price": 900, "icon": "ak", "money": "$1.99"} ],
          "cashPacks": [ {"id": "cp_1", "name": "Basic Bundle", "details": "You will get 1000 Cash", "money": "$0.99"} ] }
        """;

    [Fact]
    public void The_shipped_catalogue_offers_every_cash_item_and_pack_with_the_full_arsenal_dearest()
    {
        var c = StoreFile.Parse(File.ReadAllText(Path.Combine(GameContent.Root, StoreFile.FileName)), StoreFile.FileName);
        Assert.Equal(StoreFile.ItemIds.OrderBy(i => i), c.items.Select(i => i.id).OrderBy(i => i));
        Assert.Equal(StoreFile.PackIds.OrderBy(i => i), c.cashPacks.Select(i => i.id).OrderBy(i => i));
        int arsenal = c.items.Single(i => i.id == "unlock_guns").price;
        Assert.All(c.items.Where(i => i.id != "unlock_guns"), i => Assert.True(i.price < arsenal, i.id));
        // A gun every few levels: the dearest single gun costs no more than the first ten missions pay.
        int tenLevels = GameContent.Missions[0].Levels.Take(10).Sum(l => l.reward);
        Assert.All(c.items.Where(i => i.id != "unlock_guns"), i => Assert.True(i.price <= tenLevels, i.id));
    }

    [Theory]
    [InlineData("\"price\": 900", "\"price\": -1", "items[0]", "price")]
    [InlineData("\"price\": 900", "\"price\": \"900\"", "items[0]", "price")]
    [InlineData("\"id\": \"ak47\"", "\"id\": \"AK47\"", "items[0]", "id")]
    [InlineData("\"icon\": \"ak\"", "\"icon\": \"ak\", \"colour\": 1", "items[0]", "colour")]
    [InlineData("\"icon\": \"ak\"", "\"icon\": \"laser\"", "items[0]", "icon")]
    [InlineData("\"name\": \"AK-47\"", "\"name\": \" \"", "items[0]", "name")]
    [InlineData("\"id\": \"cp_1\"", "\"id\": \"cp_9\"", "cashPacks[0]", "id")]
    [InlineData("\"details\": \"You will get 1000 Cash\"", "\"details\": \"x\", \"price\": 5", "cashPacks[0]", "price")]
    [InlineData("\"cashPacks\"", "\"packs\"", "catalogue", "cashPacks")]
    [InlineData("\"money\": \"$0.99\"", "\"money\": \"\"", "cashPacks[0]", "money")]
    public void A_bad_entry_is_refused_naming_the_file_the_entry_and_the_field(string from, string to, string entry, string field)
    {
        Assert.Contains(from, Good);
        var e = Assert.Throws<ContentError>(() => StoreFile.Parse(Good.Replace(from, to), "store.json"));
        Assert.Equal(("store.json", entry, field), (e.File, e.Entry, e.Field));
    }

    [Fact]
    public void An_item_offered_twice_is_refused()
    {
        var twice = Good.Replace("\"items\": [ ", "\"items\": [ {\"id\": \"ak47\", \"name\": \"A\", \"details\": \"\", \"price\": 1, \"icon\": \"ak\", \"money\": \"$1\"}, ");
        var e = Assert.Throws<ContentError>(() => StoreFile.Parse(twice, "store.json"));
        Assert.Equal(("items[1]", "id"), (e.Entry, e.Field));
    }

    [Theory]
    [InlineData("{ \"items\": [")]
    [InlineData(null)]
    public void A_broken_or_missing_file_gives_one_log_line_and_the_built_in_catalogue(string? content)
    {
        using var run = new GameRun();
        var path = Path.Combine(Path.GetTempPath(), "store-" + Guid.NewGuid().ToString("N") + ".json");
        if (content != null) File.WriteAllText(path, content);
        try
        {
            var c = StoreFile.Load(path);
            Assert.Single(run.Errors);
            Assert.StartsWith("store catalogue refused: store.json", run.Errors.Single());
            Assert.Equal(StoreFile.ItemIds.Length, c.items.Length);
            Assert.Equal(StoreFile.PackIds.Length, c.cashPacks.Length);
        }
        finally { File.Delete(path); }
    }

    [Fact]
    public void The_built_in_catalogue_is_the_shipped_one()
    {
        var shipped = StoreFile.Load();
        var builtIn = StoreFile.BuiltIn();
        static string Flat(StoreCatalogue c) => string.Join("|", c.items.Concat(c.cashPacks).Select(o => $"{o.id},{o.name},{o.details},{o.price},{o.icon}"));
        Assert.Equal(Flat(builtIn), Flat(shipped));
    }
}
