/*
 * Builds the main menu's store from the catalogue that StoreFile loads: a card per item, a card
 * per cash pack, two tabs and the notices. Build works from the outside in and hands the buttons,
 * labels and arrays to a StoreUIManager, which runs the store afterwards. The card methods return
 * the records the manager keeps, and ItemCard also writes straight into the manager's per-gun
 * button arrays, so the manager and the video receiver must exist before the first card.
 * IconPictures lists the icons the item cards will ask for, so they can be painted ahead.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;
using Game.content;
using Game.game;
using Game.store;
using static Game.scenes.HudKit;

namespace Game.scenes;

/// <summary>Builds the store panel of the main menu.</summary>
public static class StoreScreen
{
    /// <summary>Name of the cash-packs sub-panel.</summary>
    public const string CashSubmenu = "CashStore";

    /// <summary>The key a completed rewarded video of the menu sets.</summary>
    public const string VideoPrefName = PrefKeys.RewardedVideoWatched;

    // The menu's desert shows through, dimmed, as behind the level selection.
    private static readonly Color Backdrop = new(0.04f, 0.05f, 0.07f, 0.8f);
    private static readonly Color CardColor = new(0.11f, 0.13f, 0.16f, 0.95f);
    /// <summary>
    /// Sets the real-money buttons on item cards and packs apart from the cash buttons, which use
    /// ButtonColor.
    /// </summary>
    private static readonly Color InappColor = Color.FromHex("#2f5f8a");
    private static readonly Color OwnedColor = Color.FromHex("#5fcf72");
    private static readonly Color CoinInk = Color.FromHex("#3a2a08");

    /// <summary>
    /// Four cards and three gaps take 4 × 290 + 3 × 16 = 1208, which leaves 36 on either side of a
    /// 1280 wide canvas; a wider card breaks GridCell's four columns.
    /// </summary>
    private static readonly Vector2 CardSize = new(290f, 256f);
    private const float Gap = 16f;
    /// <summary>
    /// Clears the tabs, which end at 88 + 48 = 136, and their underline, which ends at 143.
    /// </summary>
    private const float GridTop = 156f;

    /// <summary>
    /// Builds the panel "Store" under <paramref name="canvas"/> with its sub-panels and its manager, and puts the
    /// rewarded-video receiver on <paramref name="adsController"/>. The menu adds its own back button to the panel,
    /// in its top-left 160×80, which stays free.
    /// </summary>
    public static StoreParts Build(Transform canvas, SceneObject adsController)
    {
        // The order of the catalogue's arrays is the order of the cards on screen.
        var catalogue = StoreFile.Load();
        var panel = new SceneObject("Store", canvas);
        panel.AddComponent<RectTransform>().Stretch();
        var group = panel.AddComponent<CanvasGroup>();
        var root = panel.Transform;
        Cover(root, "StoreBackdrop", Backdrop, true);
        // A sand band behind the title, as on the level screens' headers.
        Widget(root, "StoreBand", TopLeft, Vector2.Zero, new Vector2(1280f, 146f)).AddComponent<Image>(i =>
        {
            i.color = new Color(0.88f, 0.69f, 0.31f, 0.07f);
            i.raycastTarget = false;
        });
        // Left of the banner strip, which stands at the top centre while the menu is open.
        Label(root, "StoreTitle", TopLeft, new Vector2(184f, 16f), new Vector2(220f, 56f), "ARMORY", 44f, Accent, TextAnchor.MiddleLeft, bold: true);

        // The store itself waits, inactive, until the menu first opens it: only then is it set up, and only
        // then does the saved record get its first cash and gun keys.
        var storeObj = new SceneObject("StorePanel", root);
        storeObj.AddComponent<RectTransform>().Stretch();
        // From here on root is the inner object, so what follows is switched on and off with the
        // store; the backdrop, band and title above stay on the outer panel.
        root = storeObj.Transform;
        var manager = storeObj.AddComponent<StoreUIManager>();
        storeObj.AddComponent<VideoTasks>();
        manager.TotalPlayerCashTxt = CashDisplay(root);

        // Sits on the ads object and not in the store, so it stays out of the branch that is
        // switched off at the end. The cards need it for their video buttons.
        var rewarded = adsController.AddComponent<VexilRewardedVideoCalling>(v => v.prefname = VideoPrefName);

        // The offsets -110 and 110 repeat the x of the two tab buttons below, because each
        // sub-panel draws its own tab's underline; move them together.
        var guns = SubPanel(root, StoreUIManager.HomeSubmenu, -110f);
        var cash = SubPanel(root, CashSubmenu, 110f);
        // The tab passes the very name its sub-panel was created with. The same constant must be
        // used in both places.
        Button(root, "GunsTab", TopCenter, new Vector2(-110f, 88f), new Vector2(200f, 48f), "GUNS", HomeColor, () => manager.OpenSubmenu(StoreUIManager.HomeSubmenu)).focusFirst = true;
        Button(root, "CashTab", TopCenter, new Vector2(110f, 88f), new Vector2(200f, 48f), "CASH", HomeColor, () => manager.OpenSubmenu(CashSubmenu));
        manager.Submenues = new CanvasGroup?[] { guns, cash };

        var items = new List<Purchaseables>();
        int cell = 0;
        // After the loop cell equals the number of items, so the "let's go" card takes the next
        // free place: seven items fill cells 0 to 6 and it lands in cell 7.
        foreach (var offer in catalogue.items) items.Add(ItemCard(guns.transform, cell++, offer, manager, rewarded));
        manager.totalPurchaseables = items.ToArray();
        manager.LetsGoBtn = LetsGoCard(guns.transform, cell, manager);

        var packs = new List<CashPack>();
        int slot = 0;
        foreach (var offer in catalogue.cashPacks) packs.Add(PackCard(cash.transform, slot++, catalogue.cashPacks.Length, offer));
        manager.totalCashPacks = packs.ToArray();
        Label(cash.transform, "CashHint", TopCenter, new Vector2(0f, 540f), new Vector2(900f, 30f),
            "Every mission you win pays its reward in cash. A watched video pays 200.", 18f, CaptionColor);
        // Stores give back what was bought for good, say after the game's record was lost.
        Button(cash.transform, "RestorePurchases", TopCenter, new Vector2(0f, 590f), new Vector2(300f, 48f), "RESTORE PURCHASES", PanelColor,
            manager.RestorePurchases);

        // Both notices hang on the store's object and not on a sub-panel, so the fading of either
        // tab leaves them alone.
        manager.ImageCOin = NotEnoughCash(root);
        manager.InappNotice = InappNotice(root);
        // Handed over only now, after ItemCard has put each gun's video button into its slot.
        rewarded.rewardBtn = manager.RewardedBtns;
        // Comes after all the building. The returned parts carry the outer panel's group for
        // showing the store and this inner object for enabling it.
        storeObj.SetActive(false);
        return new StoreParts(group, storeObj);
    }

    /// <summary>The cash box at the top-right corner: a coin and the amount.</summary>
    internal static Text CashDisplay(Transform root, string name = "CashDisplay", string textName = "TotalPlayerCashTxt")
    {
        // Wide enough for the biggest cash the record can hold, on one line.
        var box = Panel(root, name, TopRight, new Vector2(-24f, 20f), new Vector2(270f, 56f), PanelColor).transform;
        Coin(box, name + "Coin", new Vector2(12f, 10f), 36f);
        var cash = Label(box, textName, TopLeft, new Vector2(56f, 4f), new Vector2(200f, 48f), "0", 30f, TextColor, TextAnchor.MiddleRight, bold: true);
        cash.wrap = false;
        return cash;
    }

    /// <summary>
    /// A circle with a "$" sized to 60% of it, so one method serves the 24 wide price coin and the
    /// 60 wide one on the notice. The circle ignores raycasts, so it does not catch presses meant
    /// for what lies behind it.
    /// </summary>
    private static void Coin(Transform parent, string name, Vector2 position, float size)
    {
        var coin = Widget(parent, name, TopLeft, position, new Vector2(size, size));
        coin.AddComponent<Image>(i =>
        {
            i.color = Accent;
            i.shape = ImageShape.Circle;
            i.outlineWidth = 2f;
            i.outlineColor = new Color(1f, 0.93f, 0.7f, 0.8f);
            i.raycastTarget = false;
        });
        Label(coin.Transform, name + " Mark", Center, Vector2.Zero, new Vector2(size, size), "$", size * 0.6f, CoinInk, bold: true).shadow = false;
    }

    private static CanvasGroup SubPanel(Transform root, string name, float tabX)
    {
        var obj = new SceneObject(name, root);
        obj.AddComponent<RectTransform>().Stretch();
        // The tab's underline lives in its sub-panel, so it fades in with it.
        Widget(obj.Transform, name + " TabMark", TopCenter, new Vector2(tabX, 138f), new Vector2(160f, 5f)).AddComponent<Image>(i =>
        {
            i.color = Accent;
            i.shape = ImageShape.Rounded;
            i.cornerRadius = 2.5f;
            i.raycastTarget = false;
        });
        // Starts invisible and deaf to input while the object itself stays active; without
        // blocksRaycasts off, the hidden tab would catch presses over the other one.
        return obj.AddComponent<CanvasGroup>(g =>
        {
            g.alpha = 0f;
            g.interactable = false;
            g.blocksRaycasts = false;
        });
    }

    /// <summary>
    /// Turns a running number into a top-left position, row by row with four to a row. A step is
    /// 306 across and 272 down, so cell 5 is column 1, row 1, at (36 + 306, 156 + 272) = (342,
    /// 428). The second row ends at 684, and a ninth card would start a third row at 700.
    /// </summary>
    private static Vector2 GridCell(int cell)
    {
        int col = cell % 4, row = cell / 4;
        return new Vector2(36f + col * (CardSize.X + Gap), GridTop + row * (CardSize.Y + Gap));
    }

    /// <summary>The tag the direct unlocks hide, on each item's cash-buy button.</summary>
    private static string UnlockTag(StoreOffer offer) =>
        offer.gun is { unlockTag.Length: > 0 } gun ? gun.unlockTag : offer.id == WeaponFile.AllGunsId ? StoreUIManager.AllGunsTag : Tags.Untagged;

    /// <summary>
    /// Builds one item's card and the record the manager keeps for it. Names carry the offer's id,
    /// so ids must be unique for the objects to be told apart.
    /// </summary>
    private static Purchaseables ItemCard(Transform parent, int cell, StoreOffer offer, StoreUIManager manager, VexilRewardedVideoCalling rewarded)
    {
        string id = offer.id;
        var card = Panel(parent, "Item_" + id, TopLeft, GridCell(cell), CardSize, CardColor).transform;
        ItemIcon(card, id, offer.icon);
        // The record holds the texts and the price beside the labels meant for them; the labels
        // themselves are created empty.
        var item = new Purchaseables { name = offer.name, details = offer.details, LocalValue = offer.price, ProductID = id };
        item.nameTxt = Label(card, "Name_" + id, TopCenter, new Vector2(0f, 98f), new Vector2(270f, 28f), "", 22f, TextColor, bold: true);
        item.detaiksTxt = Label(card, "Details_" + id, TopCenter, new Vector2(0f, 126f), new Vector2(262f, 40f), "", 15f, CaptionColor);
        Coin(card, "PriceCoin_" + id, new Vector2(92f, 170f), 24f);
        item.localPriceTxt = Label(card, "Price_" + id, TopLeft, new Vector2(122f, 166f), new Vector2(120f, 32f), "", 24f, Accent, TextAnchor.MiddleLeft, bold: true);

        // Gun offers carry an index from 0 up; -1 marks an offer without a gun, which gets no
        // video button and so has room for wider buy buttons.
        int gun = offer.gun?.gunIndex ?? -1;
        float buyWidth = gun >= 0 ? 110f : 180f;
        float inappWidth = gun >= 0 ? 56f : 86f;
        var buySize = new Vector2(buyWidth, 46f);
        // Shown where the buy button was once the item is owned.
        var owned = Label(card, "Owned_" + id, TopLeft, new Vector2(12f, 200f), buySize, "OWNED", 20f, OwnedColor, bold: true).gameObject;
        owned.SetActive(false);
        item.buyLocalBtn = Button(card, "BuyLocal_" + id, TopLeft, new Vector2(12f, 200f), buySize, "BUY", ButtonColor, null);
        var buy = item.buyLocalBtn.gameObject;
        // Gets both objects that share the one spot, since the label has the buy button's exact
        // position and size.
        card.SceneObject.AddComponent<OwnedMark>(m =>
        {
            m.buyButton = buy;
            m.ownedLabel = owned;
        });
        // A gun's own non-empty tag comes first, then the all-guns tag for the offer with that id;
        // the rest stay untagged.
        item.buyLocalBtn.gameObject.Tag = UnlockTag(offer);
        item.buyInappBtn = Button(card, "BuyInapp_" + id, TopLeft, new Vector2(18f + buyWidth, 200f), new Vector2(inappWidth, 46f), "$", InappColor, null);
        // Finds the caption by its child name, the button's name plus " Label". If that naming
        // changes, the lookup gives null and the record has no price text to fill.
        item.inappPriceTxt = item.buyInappBtn.transform.Find("BuyInapp_" + id + " Label")?.SceneObject.GetComponent<Text>();
        if (gun >= 0)
        {
            // The slot is the gun's index and not the card's place in the grid, so reordering the
            // catalogue does not disturb it; the index must lie within both arrays.
            manager.BuyBtns[gun] = item.buyLocalBtn.gameObject;
            // Takes what is left of the row: with widths 110 and 56 it starts at 24 + 110 + 56 =
            // 190, is 266 - 110 - 56 - 12 = 88 wide and ends at 278, 12 short of the card's edge.
            var video = Button(card, "Video_" + id, TopLeft, new Vector2(24f + buyWidth + inappWidth, 200f), new Vector2(266f - buyWidth - inappWidth - 12f, 46f), "★ +200", MainMenuScene.VideoColor, () => rewarded.RequestGunVideo(gun));
            manager.RewardedBtns[gun] = video.gameObject;
        }
        return item;
    }

    // The whole set: three guns fanned one above the other.
    private static readonly string[] ArsenalFan = { "sniper", "ak", "shotgun" };

    /// <summary>The gun icons the store's cards show, to paint ahead of the menu.</summary>
    internal static IEnumerable<Picture> IconPictures(StoreCatalogue catalogue)
    {
        // Must follow the same choice as ItemIcon, or a card's icon is missing from the pictures
        // painted ahead. A gun that is both in the fan and on its own card is listed twice.
        foreach (var offer in catalogue.items)
        {
            if (offer.icon == StoreFile.AllGunsIcon)
                foreach (var model in ArsenalFan) yield return WeaponIcons.IconPicture(model);
            else yield return WeaponIcons.IconPicture(offer.icon);
        }
    }

    private static void ItemIcon(Transform card, string id, string icon)
    {
        if (icon == StoreFile.AllGunsIcon)
        {
            var models = ArsenalFan;
            // Each icon moves 24 right and 22 down from the last, giving (-24, 4), (0, 26) and
            // (24, 48). The step is less than the 46 height, so they overlap, and the last ends at
            // 94, just above the name at 98.
            for (int i = 0; i < models.Length; i++)
                IconImage(card, "Icon_" + id + "_" + models[i], models[i], new Vector2(-24f + i * 24f, 4f + i * 22f), new Vector2(110f, 46f));
            return;
        }
        IconImage(card, "Icon_" + id, icon, new Vector2(0f, 12f), new Vector2(192f, 80f));
    }

    private static void IconImage(Transform card, string name, string model, Vector2 position, Vector2 size)
    {
        var tex = WeaponIcons.Icon(model);
        Widget(card, name, TopCenter, position, size).AddComponent<Image>(i =>
        {
            i.sprite = tex;
            i.color = new Color(0.93f, 0.86f, 0.68f, 1f);
            i.raycastTarget = false;
        });
    }

    /// <summary>
    /// Returns the button and not the card, so when the manager shows or hides it the card and its
    /// hint stay. The button starts hidden.
    /// </summary>
    private static SceneObject LetsGoCard(Transform parent, int cell, StoreUIManager manager)
    {
        var card = Panel(parent, "LetsGoCard", TopLeft, GridCell(cell), CardSize, new Color(0.11f, 0.13f, 0.16f, 0.5f)).transform;
        Label(card, "LetsGoHint", TopCenter, new Vector2(0f, 40f), new Vector2(250f, 100f),
            "Win missions and watch videos to earn cash for new guns.", 18f, CaptionColor);
        var go = Button(card, "LetsGoBtn", TopLeft, new Vector2(12f, 150f), new Vector2(266f, 94f), "LET'S GO!", ButtonColor, manager.LetsGo);
        go.gameObject.SetActive(false);
        return go.gameObject;
    }

    private static CashPack PackCard(Transform parent, int slot, int count, StoreOffer offer)
    {
        string id = offer.id;
        var size = new Vector2(280f, 340f);
        float width = count * size.X + (count - 1) * Gap;
        // Centres the row for any number of packs. Three packs are 3 × 280 + 2 × 16 = 872 wide, so
        // the centres fall at -436 + 140 = -296, then 0 and 296.
        var pos = new Vector2(-width * 0.5f + size.X * 0.5f + slot * (size.X + Gap), 180f);
        var card = Panel(parent, "Pack_" + id, TopCenter, pos, size, CardColor).transform;
        // This offer sells no cash, so it shows a badge where the others show coins.
        if (id == "remove_ads")
        {
            var badge = Panel(card, "PackBadge_" + id, TopCenter, new Vector2(0f, 26f), new Vector2(150f, 100f), new Color(0.72f, 0.25f, 0.18f, 0.9f)).transform;
            Label(badge, "PackBadgeText_" + id, Center, Vector2.Zero, new Vector2(150f, 100f), "NO ADS", 30f, TextColor, bold: true);
        }
        else
        {
            // A stack of coins, higher for the bigger packs.
            int coins = id == "cp_1" ? 2 : id == "cp_2" ? 3 : 4;
            // Coins alternate between x 100 and 122 and rise by 18 each: (100, 90), (122, 72),
            // (100, 54), (122, 36). An id other than the two named above gets the full four.
            for (int i = 0; i < coins; i++) Coin(card, "PackCoin_" + id + "_" + i, new Vector2(100f + (i % 2) * 22f, 90f - i * 18f), 58f);
        }
        var pack = new CashPack { name = offer.name, details = offer.details, ProductID = id };
        pack.nameTxt = Label(card, "PackName_" + id, TopCenter, new Vector2(0f, 150f), new Vector2(260f, 34f), "", 24f, Accent, bold: true);
        pack.detaiksTxt = Label(card, "PackDetails_" + id, TopCenter, new Vector2(0f, 188f), new Vector2(250f, 60f), "", 17f, TextColor);
        pack.buyInappBtn = Button(card, "BuyInapp_" + id, TopCenter, new Vector2(0f, 270f), new Vector2(220f, 52f), "BUY " + offer.money, InappColor, null);
        // The same lookup by child name as on the item cards; here the caption already holds "BUY
        // " and the catalogue's price text.
        pack.inappPriceTxt = pack.buyInappBtn.transform.Find("BuyInapp_" + id + " Label")?.SceneObject.GetComponent<Text>();
        return pack;
    }

    /// <summary>
    /// Built hidden; the manager receives the object to show it.
    /// </summary>
    private static SceneObject NotEnoughCash(Transform root)
    {
        var notice = Panel(root, "ImageCOin", Center, new Vector2(0f, 40f), new Vector2(520f, 150f), new Color(0.09f, 0.06f, 0.05f, 0.96f));
        notice.outlineColor = DangerColor;
        notice.outlineWidth = 3f;
        var t = notice.transform;
        Coin(t, "NoCashCoin", new Vector2(28f, 45f), 60f);
        Label(t, "NoCashTitle", TopLeft, new Vector2(106f, 28f), new Vector2(390f, 44f), "NOT ENOUGH CASH", 32f, DangerColor, TextAnchor.MiddleLeft, bold: true);
        Label(t, "NoCashText", TopLeft, new Vector2(106f, 76f), new Vector2(390f, 48f), "Win missions or watch a video to earn cash.", 18f, TextColor, TextAnchor.MiddleLeft);
        notice.gameObject.SetActive(false);
        return notice.gameObject;
    }

    private static SceneObject InappNotice(Transform root)
    {
        // Anchored to the middle of the bottom edge, as y grows downwards, and lifted by 3.
        var line = Panel(root, "InappNotice", new Vector2(0.5f, 1f), new Vector2(0f, -3f), new Vector2(640f, 34f), PanelColor);
        Label(line.transform, "InappNoticeText", Center, Vector2.Zero, new Vector2(640f, 34f),
            StoreUIManager.FailedText, 17f, Accent, bold: true);
        line.gameObject.SetActive(false);
        return line.gameObject;
    }
}
