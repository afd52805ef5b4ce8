using System.Globalization;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Platform;
using Engine.Prefs;
using Engine.UI;
using Game.content;
using Game.game;
using Game.menus;

namespace Game.store;

/// <summary>
/// The store panel of the main menu: sells guns and grenades for cash, offers items and cash packs for real
/// money, shows the cash, and writes every purchase through to the saved record at once.
/// </summary>
public sealed class StoreUIManager : Behaviour
{
    /// <summary>Name of the home sub-panel.</summary>
    public const string HomeSubmenu = "GunStore";

    /// <summary>Alpha a sub-panel gains per second while it fades in.</summary>
    public const float FadeSpeed = 5f;

    /// <summary>Seconds the "not enough cash" notice stays.</summary>
    public const float NoticeSeconds = 2f;

    /// <summary>Seconds the failed or pending purchase line stays.</summary>
    public const float InappNoticeSeconds = 3f;

    public CanvasGroup?[] Submenues = Array.Empty<CanvasGroup?>();
    public SceneObject? ImageCOin;
    public CanvasGroup? CurrentMenuCG;
    public string currentSubmenu = HomeSubmenu;
    public bool canShowMenu;
    public Text? TotalPlayerCashTxt;
    public Purchaseables[] totalPurchaseables = Array.Empty<Purchaseables>();
    public CashPack[] totalCashPacks = Array.Empty<CashPack>();
    public SceneObject?[] BuyBtns = new SceneObject?[WeaponFile.GunIndexCount];
    public SceneObject?[] RewardedBtns = new SceneObject?[WeaponFile.GunIndexCount];
    public SceneObject? LetsGoBtn;

    /// <summary>The store's line after a real-money purchase that failed or is pending.</summary>
    public SceneObject? InappNotice;

    private int shownCash = int.MinValue;

    /// <summary>The tag on the full arsenal's cash-buy button, hidden when it is bought.</summary>
    public const string AllGunsTag = Tags.Gun7;

    /// <summary>The gun whose cash purchase brings out the store's way on to the missions.</summary>
    public const string LetsGoGun = "shotgun";

    protected override void SetUp()
    {
        PrefKeys.CreateInt(PrefKeys.TotalCash, PrefKeys.FirstTotalCash);
        UpdateCash();
        Prefs.SetInt(PrefKeys.MP5, 1);
        var arsenal = WeaponFile.Arsenal;
        foreach (var gun in arsenal)
            if (gun.key.Length > 0) PrefKeys.CreateInt(gun.key, 0);
        PrefKeys.CreateInt(PrefKeys.UnlockAllGuns, 0);
        OpenSubmenu(HomeSubmenu);
        UpdateUISettings();
        foreach (var gun in arsenal)
            if (gun.gunIndex >= 0) HideOwned(gun.key, gun.gunIndex);
        // What is owned is not sold again: the grenades and the full arsenal, and with the full arsenal every single gun.
        foreach (var gun in arsenal)
            if (gun.gunIndex < 0 && gun.key.Length > 0 && Owned(gun.key)) HideCashBuy(gun.id);
        if (Owned(PrefKeys.UnlockAllGuns))
        {
            HideCashBuy(WeaponFile.AllGunsId);
            HideGunBuys();
        }
    }

    private void HideGunBuys()
    {
        for (int i = 0; i < BuyBtns.Length; i++) BuyBtns[i]?.SetActive(false);
    }

    private void HideCashBuy(string id)
    {
        foreach (var p in totalPurchaseables)
            if (p.ProductID == id) p.buyLocalBtn?.gameObject.SetActive(false);
    }

    private void HideOwned(string key, int index)
    {
        if (!Owned(key)) return;
        Entry(BuyBtns, index)?.SetActive(false);
        Entry(RewardedBtns, index)?.SetActive(false);
    }

    private static bool Owned(string key) => Prefs.GetInt(key) == 1;

    private static SceneObject? Entry(SceneObject?[] list, int index) => (uint)index < (uint)list.Length ? list[index] : null;

    private static void HideTagged(string tag) => SceneObject.FindWithTag(tag)?.SetActive(false);

    protected override void FrameStep()
    {
        UpdateCash();
        var cg = CurrentMenuCG;
        if (!canShowMenu || cg == null) return;
        if (cg.alpha < 1f)
        {
            cg.alpha = MathF.Min(1f, cg.alpha + Engine.Core.Time.deltaTime * FadeSpeed);
            return;
        }
        cg.interactable = true;
        cg.blocksRaycasts = true;
        canShowMenu = false;
    }

    /// <summary>Shows the sub-panel named <paramref name="Name"/> (fading in) and hides the others; an unknown name hides them all.</summary>
    public void OpenSubmenu(string Name)
    {
        for (int i = 0; i < Submenues.Length; i++)
        {
            var cg = Submenues[i];
            if (cg == null) continue;
            if (cg.name == Name)
            {
                currentSubmenu = Name;
                CurrentMenuCG = cg;
                canShowMenu = true;
            }
            else
            {
                cg.alpha = 0f;
                cg.interactable = false;
                cg.blocksRaycasts = false;
            }
        }
    }

    /// <summary>Fills the catalogue's widgets and binds the buy buttons to the values the records hold now.</summary>
    public void UpdateUISettings()
    {
        foreach (var p in totalPurchaseables)
        {
            if (p.nameTxt != null) p.nameTxt.text = p.name;
            if (p.detaiksTxt != null) p.detaiksTxt.text = p.details;
            if (p.localPriceTxt != null) p.localPriceTxt.text = p.LocalValue.ToString(CultureInfo.InvariantCulture);
            int value = p.LocalValue;
            string id = p.ProductID;
            if (p.buyLocalBtn != null)
            {
                p.buyLocalBtn.onClick.RemoveAllListeners();
                p.buyLocalBtn.onClick.AddListener(() => buyFromLocal(value, id));
            }
            if (p.buyInappBtn != null)
            {
                p.buyInappBtn.onClick.RemoveAllListeners();
                p.buyInappBtn.onClick.AddListener(() => buyFromInapp(id));
            }
        }
        foreach (var c in totalCashPacks)
        {
            if (c.nameTxt != null) c.nameTxt.text = c.name;
            if (c.detaiksTxt != null) c.detaiksTxt.text = c.details;
            string id = c.ProductID;
            if (c.buyInappBtn != null)
            {
                c.buyInappBtn.onClick.RemoveAllListeners();
                c.buyInappBtn.onClick.AddListener(() => buyFromInapp(id));
            }
        }
    }

    /// <summary>Shows the stored cash; the text is made again only when the amount changed.</summary>
    public void UpdateCash()
    {
        int cash = RecordValues.TotalCash();
        if (cash == shownCash || TotalPlayerCashTxt == null) return;
        shownCash = cash;
        TotalPlayerCashTxt.text = cash.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Adds <paramref name="value"/> to the stored cash (negative to spend) and refreshes the display.</summary>
    public void UpdateCash(int value)
    {
        RecordValues.AddCash(value);
        UpdateCash();
    }

    /// <summary>Buys an item for cash: refused with a notice when the cash does not reach the price.</summary>
    public void buyFromLocal(int value, string nameOfItem)
    {
        Log.Info("Purchasing by " + value.ToString(CultureInfo.InvariantCulture));
        if (RecordValues.TotalCash() < value)
        {
            ImageCOin?.SetActive(true);
            // A second refusal restarts the notice's time instead of being cut short by the first.
            CancelScheduled(nameof(startAgain));
            Schedule(nameof(startAgain), NoticeSeconds);
            Log.Info("You dont have enough cash! play game or watch video to earn cash!");
            return;
        }
        if (nameOfItem == WeaponFile.AllGunsId)
        {
            Prefs.SetInt(PrefKeys.UnlockAllGuns, 1);
            HideTagged(AllGunsTag);
            // Every single gun is now owned: selling one would take cash for nothing.
            HideGunBuys();
        }
        else if (WeaponFile.Find(nameOfItem) is { key.Length: > 0 } gun)
        {
            Prefs.SetInt(gun.key, 1);
            if (gun.gunIndex >= 0)
            {
                Entry(BuyBtns, gun.gunIndex)?.SetActive(false);
                Entry(RewardedBtns, gun.gunIndex)?.SetActive(false);
            }
            else if (gun.unlockTag.Length > 0) HideTagged(gun.unlockTag);
            if (gun.id == LetsGoGun) LetsGoBtn?.SetActive(true);
        }
        else
        {
            // No button sells an id the arsenal does not have; should one come, it costs nothing.
            Log.Warning($"store: \"{nameOfItem}\" is no item of the store; nothing bought");
            return;
        }
        UpdateCash(-value);
    }

    public void startAgain() => ImageCOin?.SetActive(false);

    /// <summary>Asks the purchase service for a real-money product; its answer comes to <see cref="OnPurchasedInapp"/>.</summary>
    public void buyFromInapp(string id)
    {
        Log.Info("Inapp by " + id);
        Purchases.Request(id, PurchaseCompleted);
    }

    private void PurchaseCompleted(PurchaseResult result)
    {
        // A store left meanwhile still grants: the purchase is paid for.
        if (!IsDestroyed && result.Outcome is PurchaseOutcome.Failed or PurchaseOutcome.Pending) ShowInappNotice(result.Outcome);
        OnPurchasedInapp(result.Success, result.ProductId);
    }

    private void ShowInappNotice(PurchaseOutcome outcome)
    {
        if (InappNotice == null) return;
        var text = InappNotice.GetComponentInChildren<Text>(includeInactive: true);
        if (text != null) text.text = outcome == PurchaseOutcome.Pending ? PendingText : FailedText;
        InappNotice.SetActive(true);
        CancelScheduled(nameof(HideInappNotice));
        Schedule(nameof(HideInappNotice), InappNoticeSeconds);
    }

    /// <summary>The store's line after a purchase that did not go through.</summary>
    public const string FailedText = "The purchase did not go through. Nothing was charged.";

    /// <summary>The store's line after a purchase whose payment has not cleared.</summary>
    public const string PendingText = "Your purchase is pending: it arrives once the payment clears.";

    public void HideInappNotice() => InappNotice?.SetActive(false);

    /// <summary>Gives back what the ledger says was bought for good (guns, grenades, no ads), as stores offer.</summary>
    public void RestorePurchases() => Purchases.Restore();

    /// <summary>A real-money purchase completed: grants it. Buttons stay as they are until the store is next set up.</summary>
    public void OnPurchasedInapp(bool _result, string pId)
    {
        if (!_result) return;
        if (InappGrants.Grant(pId)) UpdateCash();
    }

    // Direct unlocks: nothing is charged; the tagged object goes where there is one.
    public void shotgun() => Unlock("shotgun");

    public void mp5() => Unlock("mp5");

    public void ak47() => Unlock("ak47");

    public void m4rifle() => Unlock("m4rifle");

    public void sniperrifle() => Unlock("sniperrifle");

    public void grenades() => Unlock("grenades");

    private static void Unlock(string id)
    {
        if (WeaponFile.Find(id) is not { key.Length: > 0 } gun) return;
        Prefs.SetInt(gun.key, 1);
        if (gun.unlockTag.Length > 0) HideTagged(gun.unlockTag);
    }

    /// <summary>The store's way on: the menu's level selection, through the menu found when pressed.</summary>
    public void LetsGo() => SceneObject.FindFirst<UIManager>()?.OpenMenu("LevelSelection");
}
