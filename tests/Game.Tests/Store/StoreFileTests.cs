/*
 * Checks how the store catalogue is read from JSON and what happens when it is wrong. Parse drops
 * a bad entry and reports it in refused, while Load answers an unusable or missing file with one
 * logged error and the BuiltIn catalogue. The tests go from the shipped file, through small edits
 * of the Good text, to a whole game started on an edited copy of the content. The built-in
 * catalogue must equal the shipped one, so a change to either has to be made in both.
 */
using Game.content;
using Game.game;
using static Game.Tests.Store.StoreStage;

namespace Game.Tests.Store;

public class StoreFileTests
{
    /// <summary>
    /// The ids the shipped catalogue must offer, no more and no fewer; their count is also the
    /// expected size of the built-in catalogue.
    /// </summary>
    private static readonly string[] ItemIds = { "mp5", "ak47", "m4rifle", "shotgun", "sniperrifle", "grenades", "unlock_guns" };

    /// <summary>
    /// A valid catalogue of two items and one pack. The rows below edit it by text, so its spacing
    /// and field order must keep matching their search strings.
    /// </summary>
    private const string Good = """
        { "items": [ {"id": "ak47", "name": "AK-47", "details": "d", "price": 900, "money": "$1.99"},
                     {"id": "mp5", "name": "HK MP5", "details": "d", "price": 250, "money": "$0.99"} ],
          "cashPacks": [ {"id": "cp_1", "name": "Basic Bundle", "details": "You will get 1000 Cash", "money": "$0.99"} ] }
        """;

    [Fact]
    public void The_shipped_catalogue_offers_every_cash_item_and_pack_with_the_full_arsenal_dearest()
    {
        var c = StoreFile.Parse(File.ReadAllText(Path.Combine(GameContent.Root, StoreFile.FileName)), StoreFile.FileName);
        Assert.Empty(c.refused);
        Assert.Equal(ItemIds.OrderBy(i => i), c.items.Select(i => i.id).OrderBy(i => i));
        Assert.Equal(StoreFile.PackIds.OrderBy(i => i), c.cashPacks.Select(i => i.id).OrderBy(i => i));
        // Strictly dearer than each other item, so an equal price fails as well.
        int arsenal = c.items.Single(i => i.id == "unlock_guns").price;
        Assert.All(c.items.Where(i => i.id != "unlock_guns"), i => Assert.True(i.price < arsenal, i.id));
        // A gun every few levels: the dearest single gun costs no more than the first ten missions pay.
        int tenLevels = GameContent.Missions[0].Levels.Take(10).Sum(l => l.reward);
        Assert.All(c.items.Where(i => i.id != "unlock_guns"), i => Assert.True(i.price <= tenLevels, i.id));
    }

    // An entry that cannot be used is left out; the others are still offered.
    [Theory]
    [InlineData("\"price\": 900", "\"price\": -1", "items[0]", "price")]
    [InlineData("\"price\": 900", "\"price\": \"900\"", "items[0]", "price")]
    [InlineData("\"id\": \"ak47\"", "\"id\": \"AK47\"", "items[0]", "id")]
    [InlineData("\"id\": \"ak47\"", "\"id\": \"famas\"", "items[0]", "id")]
    [InlineData("\"id\": \"ak47\"", "\"id\": \"beretta\"", "items[0]", "id")]
    [InlineData("\"price\": 900", "\"price\": 900, \"colour\": 1", "items[0]", "colour")]
    [InlineData("\"price\": 900", "\"price\": 900, \"icon\": \"ak\"", "items[0]", "icon")]
    [InlineData("\"name\": \"AK-47\"", "\"name\": \" \"", "items[0]", "name")]
    [InlineData("\"id\": \"cp_1\"", "\"id\": \"cp_9\"", "cashPacks[0]", "id")]
    [InlineData("\"details\": \"You will get 1000 Cash\"", "\"details\": \"x\", \"price\": 5", "cashPacks[0]", "price")]
    [InlineData("Cash\", \"money\": \"$0.99\"", "Cash\", \"money\": \"\"", "cashPacks[0]", "money")]
    [InlineData("\"id\": \"mp5\"", "\"id\": \"ak47\"", "items[1]", "id")]
    public void A_bad_entry_is_left_out_naming_the_file_the_entry_and_the_field(string from, string to, string entry, string field)
    {
        // Each search string has to pick out one entry: 900 is the AK-47's price alone, and since
        // the MP5 also costs $0.99, the money row starts from the word Cash to hit the pack.
        var c = StoreFile.Parse(ContentCopy.Replace(from, to)(Good), "store.json");
        var e = Assert.Single(c.refused);
        Assert.Equal(("store.json", entry, field), (e.File, e.Entry, e.Field));
        // One entry is lost from the list it belongs to and the other list stays whole. In the
        // last row the second ak47 is the one refused, and the first stays.
        Assert.Equal(entry.StartsWith("items") ? 1 : 2, c.items.Length);
        Assert.Equal(entry.StartsWith("items") ? 1 : 0, c.cashPacks.Length);
    }

    /// <summary>
    /// The rows are JSON that breaks off, an unknown list name in place of cashPacks, and null for
    /// a file that is not there.
    /// </summary>
    [Theory]
    [InlineData("{ \"items\": [")]
    [InlineData("{ \"items\": [], \"packs\": [] }")]
    [InlineData(null)]
    public void A_broken_or_missing_file_gives_one_log_line_and_the_built_in_catalogue(string? content)
    {
        using var run = new GameRun();
        var path = Path.Combine(Path.GetTempPath(), "store-" + Guid.NewGuid().ToString("N") + ".json");
        if (content != null) File.WriteAllText(path, content);
        try
        {
            var c = StoreFile.Load(path);
            // The line names store.json although the file read has a random name, so the path is
            // not what gets reported.
            Assert.StartsWith("store catalogue refused: store.json", Assert.Single(run.Errors));
            Assert.Equal(ItemIds.Length, c.items.Length);
            Assert.Equal(StoreFile.PackIds.Length, c.cashPacks.Length);
        }
        finally { File.Delete(path); }
    }

    [Fact]
    public void The_built_in_catalogue_is_the_shipped_one()
    {
        var shipped = StoreFile.Load();
        var builtIn = StoreFile.BuiltIn();
        // Turns a catalogue into one string so that two can be compared field by field, order
        // included. An entry without a gun adds an empty last field.
        static string Flat(StoreCatalogue c) =>
            string.Join("|", c.items.Concat(c.cashPacks).Select(o => $"{o.id},{o.name},{o.details},{o.price},{o.money},{o.icon},{o.gun?.id}"));
        Assert.Equal(Flat(builtIn), Flat(shipped));
    }

    [Fact]
    public void An_item_naming_a_gun_the_arsenal_does_not_have_is_refused_with_one_line_and_the_rest_of_the_store_sells()
    {
        // The edited copy has to exist before the game opens, and it is disposed after the run
        // because it is declared first.
        using var content = new ContentCopy(StoreFile.FileName, ContentCopy.Replace("{\"id\": \"ak47\", \"name\": \"AK-47\"", "{\"id\": \"famas\", \"name\": \"FAMAS\""));
        using var run = Open(p => p.SetInt(PrefKeys.TotalCash, 1400));
        Assert.Equal(
            "store item refused: store.json: items[1]: field \"id\": no gun \"famas\" in weapons.json (an item sells the gun of its id, or is \"unlock_guns\"); the rest of the store is offered",
            Assert.Single(run.Errors));
        Assert.Null(Find("Item_famas"));
        Assert.Equal(ItemIds.Length - 1, Manager.totalPurchaseables.Length);
        // The 1400 cash is exactly the shipped price of the M4, as the 0 left over shows; a new
        // price in the catalogue means changing it here too.
        run.Tap("BuyLocal_m4rifle");
        Assert.Equal(1, run.Prefs.GetInt(PrefKeys.M4Rifle));
        Assert.Equal(0, Cash(run));
        Assert.False(Shown("BuyLocal_m4rifle"));
        Assert.False(Shown("Video_m4rifle"));
    }
}
