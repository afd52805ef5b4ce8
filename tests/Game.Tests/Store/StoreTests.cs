/*
 * Plays the store as a player would: buying with cash, buying through the card for real money,
 * switching tabs and coming back later. Open fills the record first, then loads the menu and taps
 * StoreButton, so a test sets cash or owned items in its callback and reads the outcome from the
 * record, the visible controls and the log. Buttons are named by action and item id, such as
 * BuyLocal_ak47. Keys change at once on a purchase, while some buttons catch up when Reopen loads
 * the menu again.
 */
using Engine.Platform;
using Engine.UI;
using Game.game;
using Game.scenes;
using Game.store;
using static Game.Tests.Store.StoreStage;

namespace Game.Tests.Store;

public class StoreTests
{
    /// <summary>
    /// The keys a first visit creates as 0; the MP5's is left out because it starts as 1.
    /// </summary>
    private static readonly string[] OtherGunKeys =
        { PrefKeys.Shotgun, PrefKeys.M4Rifle, PrefKeys.AK47, PrefKeys.SniperRifle, PrefKeys.Grenades, PrefKeys.UnlockAllGuns };

    [Theory]
    [InlineData(null, 15)]
    [InlineData(300, 300)] // a level was won before the store was ever opened
    public void The_first_visit_gives_15_cash_unless_cash_exists_owns_the_MP5_and_creates_the_other_gun_keys_as_0(int? stored, int expected)
    {
        // With null nothing is written, so the key is missing, as in a new game; 300 must survive
        // without the 15 added.
        using var run = Open(p => { if (stored is int c) p.SetInt(PrefKeys.TotalCash, c); });
        Assert.Equal(expected, Cash(run));
        Assert.Equal(expected.ToString(), GameRun.TextOf("TotalPlayerCashTxt"));
        Assert.Equal(1, run.Prefs.GetInt(PrefKeys.MP5));
        foreach (var key in OtherGunKeys)
        {
            Assert.True(run.Prefs.HasKey(key), key);
            Assert.Equal(0, run.Prefs.GetInt(key));
        }
        Assert.False(Shown("BuyLocal_mp5"));
        Assert.False(Shown("Video_mp5"));
        // Owning the MP5 hides its cash and video buttons but not its real-money one.
        Assert.True(Shown("BuyInapp_mp5"));
        Assert.True(Shown("BuyLocal_ak47") && Shown("Video_ak47") && Shown("BuyLocal_grenades"));
        Assert.False(Shown("LetsGoBtn"));
        Assert.False(Shown("ImageCOin"));
        Assert.Equal("AK-47", GameRun.TextOf("Name_ak47"));
        // Index 1 is the AK-47, so the test relies on the order of items in the catalogue.
        Assert.Equal(Manager.totalPurchaseables[1].LocalValue.ToString(), GameRun.TextOf("Price_ak47"));
        Assert.Empty(run.Errors);
    }

    [Fact]
    public void The_store_is_set_up_when_first_opened_not_when_the_menu_starts()
    {
        // Builds the run by hand, because Open would already tap StoreButton.
        using var run = new GameRun();
        run.Runtime.Scenes.LoadNow(GameScenes.Menu);
        run.Seconds(1f);
        Assert.False(run.Prefs.HasKey(PrefKeys.TotalCash));
        Assert.False(run.Prefs.HasKey(PrefKeys.MP5));
        run.Tap("StoreButton");
        // Read right after the tap with no frame in between, so the set-up is done by the time the
        // tap returns.
        Assert.Equal(15, Cash(run));
        Assert.Equal(1, run.Prefs.GetInt(PrefKeys.MP5));
    }

    [Theory]
    [InlineData("ak47", PrefKeys.AK47, false)]
    [InlineData("m4rifle", PrefKeys.M4Rifle, false)]
    [InlineData("sniperrifle", PrefKeys.SniperRifle, false)]
    [InlineData("shotgun", PrefKeys.Shotgun, true)]
    [InlineData("grenades", PrefKeys.Grenades, false)]
    [InlineData("unlock_guns", PrefKeys.UnlockAllGuns, false)]
    public void Cash_equal_to_the_price_buys_the_item_leaves_0_and_hides_its_buttons_at_once(string id, string key, bool letsGo)
    {
        // Taken from the catalogue, so the test follows a price change. Cash equal to the price is
        // the edge case: the sale must need no more than the price.
        int price = Price(id);
        using var run = Open(p => p.SetInt(PrefKeys.TotalCash, price));
        // Looked up because not every id need have a video button, and a missing one would make
        // the check below say nothing.
        bool hasVideo = Find("Video_" + id) != null;
        run.Tap("BuyLocal_" + id);
        Assert.Equal(1, run.Prefs.GetInt(key));
        Assert.Equal(0, Cash(run));
        // The record changes at the tap; the label is given a frame to follow.
        run.Frames(1);
        Assert.Equal("0", GameRun.TextOf("TotalPlayerCashTxt"));
        Assert.Equal(1, run.LogCount("Purchasing by " + price));
        Assert.False(Shown("BuyLocal_" + id));
        if (hasVideo) Assert.False(Shown("Video_" + id));
        Assert.Equal(letsGo, Shown("LetsGoBtn"));
        Assert.False(Shown("ImageCOin"));
    }

    [Fact]
    public void Lets_go_after_the_shotgun_leads_on_to_the_level_selection()
    {
        using var run = Open(p => p.SetInt(PrefKeys.TotalCash, Price("shotgun")));
        run.Tap("BuyLocal_shotgun");
        run.Tap("LetsGoBtn");
        Assert.Equal("LevelSelection", Engine.Core.SceneObject.FindFirst<Game.menus.UIManager>()!.currentMenu);
        // The menu's name changes at the tap, but its panel takes input only after the fade.
        run.Seconds(0.6f);
        Assert.True(Engine.Core.SceneObject.Find("LevelSelection")!.GetComponent<CanvasGroup>()!.interactable);
    }

    [Fact]
    public void A_cash_purchase_of_an_id_the_store_does_not_sell_grants_and_charges_nothing()
    {
        using var run = Open(p => p.SetInt(PrefKeys.TotalCash, 500));
        // The 100 asked is well within the 500 held, so the refusal comes from the unknown id and
        // not from a lack of cash.
        Manager.buyFromLocal(100, "famas");
        Assert.Equal(500, Cash(run));
        Assert.Equal(1, run.LogCount("store: \"famas\" is no item of the store; nothing bought"));
        Assert.False(run.Prefs.HasKey("famas"));
    }

    [Fact]
    public void One_cash_short_is_refused_with_the_notice_for_2_s_and_a_second_refusal_restarts_its_time()
    {
        int price = Price("m4rifle");
        using var run = Open(p => p.SetInt(PrefKeys.TotalCash, price - 1));
        run.Tap("BuyLocal_m4rifle");
        Assert.Equal(0, run.Prefs.GetInt(PrefKeys.M4Rifle));
        Assert.Equal(price - 1, Cash(run));
        Assert.True(Shown("ImageCOin"));
        Assert.True(Shown("BuyLocal_m4rifle"));
        Assert.Equal(1, run.LogCount("You dont have enough cash! play game or watch video to earn cash!"));
        // The second refusal comes at 1.5 s and moves the end of the notice from 2 s to 3.5 s:
        // still shown at 3 s, gone at 3.6 s.
        run.Seconds(1.5f);
        run.Tap("BuyLocal_m4rifle");
        run.Seconds(1.5f); // the first notice's 2 s are over
        Assert.True(Shown("ImageCOin"));
        run.Seconds(0.6f);
        Assert.False(Shown("ImageCOin"));
        Assert.Equal(price - 1, Cash(run));
    }

    /// <summary>
    /// Price of an item in the catalogue the game loads. An unknown id ends in a
    /// NullReferenceException, so callers pass ids the store sells.
    /// </summary>
    private static int Price(string id) => Array.Find(Game.content.StoreFile.Load().items, i => i.id == id)!.price;

    [Fact]
    public void A_later_visit_hides_the_buttons_of_owned_guns_and_sells_owned_grenades_and_arsenal_no_more()
    {
        using var run = Open(p =>
        {
            p.SetInt(PrefKeys.Shotgun, 1);
            p.SetInt(PrefKeys.Grenades, 1);
        });
        Assert.False(Shown("BuyLocal_shotgun") || Shown("Video_shotgun"));
        Assert.False(Shown("BuyLocal_grenades"));
        Assert.True(Shown("BuyLocal_ak47") && Shown("BuyLocal_unlock_guns"));

        // Written straight into the record of the open store; the buttons follow when the menu is
        // loaded again.
        run.Prefs.SetInt(PrefKeys.UnlockAllGuns, 1);
        Reopen(run);
        foreach (var id in new[] { "mp5", "ak47", "m4rifle", "shotgun", "sniperrifle", "grenades", "unlock_guns" })
            Assert.False(Shown("BuyLocal_" + id), id);
        // The video offers still pay cash, so they stay for the guns not owned one by one.
        Assert.True(Shown("Video_ak47"));
    }

    [Fact]
    public void A_card_shows_owned_in_place_of_its_buy_button_and_never_both()
    {
        // Enough for exactly both purchases, so neither can fail for lack of cash.
        using var run = Open(p => p.SetInt(PrefKeys.TotalCash, Price("ak47") + Price("grenades")));
        Assert.True(Shown("Owned_mp5"));
        Assert.False(Shown("Owned_ak47") || Shown("Owned_grenades"));
        run.Tap("BuyLocal_ak47");
        run.Tap("BuyLocal_grenades"); // hidden through its tag
        Assert.True(Shown("Owned_ak47") && Shown("Owned_grenades"));
        Assert.False(Shown("Owned_m4rifle"));
    }

    [Fact]
    public void Buying_the_full_arsenal_for_cash_stops_selling_the_single_guns_at_once()
    {
        int arsenal = Price("unlock_guns");
        // Leaves exactly the AK-47's price after the arsenal is bought, so the later tap could be
        // paid for; unchanged cash then proves that the gun is no longer sold.
        using var run = Open(p => p.SetInt(PrefKeys.TotalCash, arsenal + Price("ak47")));
        run.Tap("BuyLocal_unlock_guns");
        Assert.Equal(Price("ak47"), Cash(run));
        foreach (var id in new[] { "ak47", "m4rifle", "shotgun", "sniperrifle" }) Assert.False(Shown("BuyLocal_" + id), id);
        Assert.True(Shown("BuyLocal_grenades")); // grenades are not part of the arsenal
        run.Run("tap BuyLocal_ak47");
        run.Frames(2);
        Assert.Equal(Price("ak47"), Cash(run));
        // The arsenal is stored under its own key and does not set the keys of the single guns.
        Assert.Equal(0, run.Prefs.GetInt(PrefKeys.AK47));
    }

    /// <summary>
    /// Each row sets how the store answers the Buy tap. Only approve pays, 15 + 1000; cancel is
    /// silent, while fail and pending show their text.
    /// </summary>
    [Theory]
    [InlineData("approve", 1015, null)]
    [InlineData("cancel", 15, null)]
    [InlineData("fail", 15, StoreUIManager.FailedText)]
    [InlineData("pending", 15, StoreUIManager.PendingText)]
    public void A_real_money_button_shows_the_stores_card_and_the_outcome_grants_once_or_says_why_not(string mode, int cash, string? notice)
    {
        using var run = Open();
        run.Tap("CashTab");
        run.Seconds(0.3f);
        run.Run("purchases " + mode);
        run.Tap("BuyInapp_cp_1");
        Assert.Equal(1, run.LogCount("Inapp by cp_1"));
        var card = PurchaseSystem.Current.Card!;
        Assert.Equal(("Basic Bundle", "$0.99"), (card.Product.Title, card.Product.Price));
        Assert.Equal("Basic Bundle", GameRun.TextOf("PurchaseTitle"));
        Assert.Equal("$0.99", GameRun.TextOf("PurchasePrice"));
        // With the card up and unanswered, nothing has been granted yet.
        Assert.Equal(15, Cash(run));

        run.Tap("PurchaseBuy");
        Assert.Null(PurchaseSystem.Current.Card);
        Assert.Equal(cash, Cash(run));
        Assert.Equal(notice != null, Shown("InappNotice"));
        if (notice != null) Assert.Equal(notice, GameRun.TextOf("InappNoticeText"));
        // Past the life of the notice. Cash is read again to show that no grant arrives late, not
        // even for the pending purchase.
        run.Seconds(3.1f);
        Assert.False(Shown("InappNotice"));
        Assert.Equal(cash, Cash(run));
        Assert.Equal(cash.ToString(), GameRun.TextOf("TotalPlayerCashTxt"));
        Assert.Empty(run.Errors);
    }

    [Theory]
    [InlineData("cp_1", 1000)]
    [InlineData("cp_2", 5000)]
    [InlineData("cp_3", 10000)]
    public void An_approved_cash_pack_adds_exactly_its_cash_a_cancelled_one_nothing(string id, int amount)
    {
        using var run = Open();
        // Calls the completion directly with false, the answer for a purchase that was not
        // approved.
        Manager.OnPurchasedInapp(false, id);
        Assert.Equal(15, Cash(run));
        Manager.buyFromInapp(id);
        // After a cancel the same pack can be asked for again, and just the second, approved
        // request pays: 15 + 1000 for cp_1.
        run.Tap("PurchaseCancel");
        Assert.Equal(15, Cash(run));
        Assert.False(Shown("InappNotice"));
        Manager.buyFromInapp(id);
        run.Tap("PurchaseBuy");
        Assert.Equal(15 + amount, Cash(run));
        run.Frames(1);
        Assert.Equal((15 + amount).ToString(), GameRun.TextOf("TotalPlayerCashTxt"));
    }

    [Fact]
    public void A_gun_bought_with_real_money_keeps_its_buttons_until_the_next_visit()
    {
        using var run = Open();
        run.Tap("BuyInapp_ak47");
        run.Tap("PurchaseBuy");
        Assert.Equal(1, run.Prefs.GetInt(PrefKeys.AK47));
        // Unlike a cash purchase, this one sets the key and leaves the buttons alone; they are
        // hidden when the next visit reads the key.
        Assert.True(Shown("BuyLocal_ak47") && Shown("Video_ak47"));
        Reopen(run);
        Assert.False(Shown("BuyLocal_ak47") || Shown("Video_ak47"));
    }

    [Fact]
    public void Removing_ads_sets_the_flag_the_ad_layer_reads_and_an_unknown_product_grants_nothing()
    {
        using var run = Open();
        Manager.OnPurchasedInapp(true, "remove_ads");
        Assert.Equal(1, run.Prefs.GetInt(PrefKeys.productPurchased));
        // Tells a stored 0 from a key that was not written.
        Assert.True(run.Prefs.HasKey(PrefKeys.ShowAds));
        Assert.Equal(0, run.Prefs.GetInt(PrefKeys.ShowAds));

        // A copy of the whole record, so a stray key or a changed value of any kind fails the
        // comparison below.
        var before = run.Prefs.Entries.ToDictionary(e => e.Key, e => e.Value);
        // Product ids are matched by case: CP_1 is not cp_1 and adds no 1000 cash.
        Manager.OnPurchasedInapp(true, "CP_1");
        Manager.OnPurchasedInapp(true, "gold");
        Assert.Equal(before, run.Prefs.Entries.ToDictionary(e => e.Key, e => e.Value));
    }

    [Fact]
    public void A_purchase_paid_while_the_menu_is_left_is_still_granted()
    {
        using var run = Open();
        Manager.buyFromInapp("cp_1");
        // Leaves the menu, and with it the store that asked, while the card still waits for an
        // answer.
        run.Runtime.Scenes.LoadNow(GameScenes.Loading);
        run.Frames(1);
        // The store's card outlives the screen that asked.
        run.Tap("PurchaseBuy");
        Assert.Equal(1015, Cash(run));
        Assert.Empty(run.Errors);
    }

    [Fact]
    public void The_tabs_fade_one_sub_panel_in_over_a_fifth_of_a_second_and_hide_the_other()
    {
        using var run = Open();
        // Both groups are fetched before the switch, so the same two objects are watched through
        // the whole fade.
        var guns = Find(StoreUIManager.HomeSubmenu)!.GetComponent<CanvasGroup>()!;
        var cash = Find(StoreScreen.CashSubmenu)!.GetComponent<CanvasGroup>()!;
        Assert.Equal(1f, guns.alpha);
        Assert.True(guns.interactable && guns.blocksRaycasts);
        run.Tap("CashTab");
        Assert.Equal(StoreScreen.CashSubmenu, Manager.currentSubmenu);
        // The old panel goes to 0 within the tap, while the new one has just begun to rise and
        // takes no input yet.
        Assert.Equal(0f, guns.alpha);
        Assert.False(guns.interactable || guns.blocksRaycasts);
        Assert.InRange(cash.alpha, 0.01f, 0.5f);
        Assert.False(cash.interactable);
        run.Seconds(0.25f); // opaque after 0.2 s, answering from the frame after
        Assert.Equal(1f, cash.alpha);
        Assert.True(cash.interactable && cash.blocksRaycasts);
        Assert.False(Manager.canShowMenu);

        // An unknown name still hides the open panel, while currentSubmenu goes on naming it.
        Manager.OpenSubmenu("Nowhere");
        Assert.Equal(StoreScreen.CashSubmenu, Manager.currentSubmenu);
        Assert.Equal(0f, cash.alpha);
    }

    /// <summary>
    /// Each row ties a method of StoreUIManager to the key it stores and the tag it hides. The tag
    /// numbers do not follow the catalogue order, so a new row needs its tag looked up.
    /// </summary>
    [Theory]
    [InlineData("shotgun", PrefKeys.Shotgun, Tags.Gun1)]
    [InlineData("mp5", PrefKeys.MP5, Tags.Gun2)]
    [InlineData("ak47", PrefKeys.AK47, Tags.Gun3)]
    [InlineData("m4rifle", PrefKeys.M4Rifle, Tags.Gun4)]
    [InlineData("sniperrifle", PrefKeys.SniperRifle, Tags.Gun5)]
    [InlineData("grenades", PrefKeys.Grenades, Tags.Gun6)]
    public void A_direct_unlock_stores_its_key_hides_its_tagged_object_and_charges_nothing(string op, string key, string tag)
    {
        using var run = Open(p => p.SetInt(PrefKeys.TotalCash, 5000));
        // The MP5's tagged button is hidden already; its unlock finds nothing to hide and still stores the key.
        var tagged = Engine.Core.SceneObject.FindWithTag(tag);
        // Holds two cases in one: for mp5 there must be no tagged object, for the others there
        // must be one.
        Assert.Equal(op == "mp5", tagged == null);
        // The method is found by its name in the row, so it must stay public and without
        // parameters; renaming it breaks this test at run time, not at build time.
        typeof(StoreUIManager).GetMethod(op)!.Invoke(Manager, null);
        Assert.Equal(1, run.Prefs.GetInt(key));
        // The search no longer finds the object once it is hidden, so the reference taken earlier
        // is used to check that it is inactive.
        Assert.Null(Engine.Core.SceneObject.FindWithTag(tag));
        if (tagged != null) Assert.False(tagged.ActiveSelf);
        Assert.Equal(5000, Cash(run));
    }
}
