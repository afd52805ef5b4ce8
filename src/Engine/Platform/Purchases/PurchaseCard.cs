using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace Engine.Platform;

/// <summary>
/// The store's confirmation sheet over everything: "TEST PURCHASE", the product's title and price, BUY and
/// CANCEL. It survives scene loads and holds the pointer; a press closes it and the answer goes to the
/// purchase system at the end of the frame.
/// </summary>
public sealed class PurchaseCard
{
    /// <summary>Canvas order: above the ad card and every screen.</summary>
    public const int SortOrder = 30100;

    /// <summary>The buy button's name.</summary>
    public const string BuyButton = "PurchaseBuy";

    /// <summary>The cancel button's name.</summary>
    public const string CancelButton = "PurchaseCancel";

    private readonly Action<PurchaseCard, bool> answered;
    private SceneObject? root;

    internal PurchaseCard(string productId, PurchaseProduct product, Action<PurchaseCard, bool> answered)
    {
        ProductId = productId;
        Product = product;
        this.answered = answered;
    }

    /// <summary>The product on the card.</summary>
    public string ProductId { get; }

    /// <summary>How the product is shown.</summary>
    public PurchaseProduct Product { get; }

    /// <summary>Whether it is on screen.</summary>
    public bool IsOpen => root != null;

    /// <summary>Says no, as the cancel button (a phone's back key).</summary>
    public void Cancel() => Answer(false);

    /// <summary>Says yes, as the buy button.</summary>
    public void Buy() => Answer(true);

    internal void Open()
    {
        var canvas = UiBuilder.Canvas("PurchaseCard", SortOrder);
        root = canvas.gameObject;
        root.SurviveSceneLoads();
        var t = root.Transform;
        var back = UiBuilder.Image("PurchaseBackdrop", t, UiBuilder.Center, Vector2.Zero, Vector2.Zero, new Color(0f, 0f, 0f, 0.72f));
        back.rectTransform.Stretch();
        back.raycastTarget = true;

        // A sheet from the bottom edge, as phone stores show it.
        var sheet = UiBuilder.Panel("PurchaseSheet", t, UiBuilder.Bottom, new Vector2(0f, -20f), new Vector2(720f, 380f));
        sheet.color = new Color(0.95f, 0.96f, 0.97f, 1f);
        var s = sheet.transform;
        var badge = UiBuilder.Label("PurchaseBadge", s, "TEST PURCHASE", 18f, UiBuilder.TopLeft, new Vector2(32f, 24f), new Vector2(400f, 28f),
            TextAnchor.MiddleLeft, bold: true);
        badge.shadow = false;
        badge.color = new Color(0.10f, 0.45f, 0.30f, 1f);
        var title = UiBuilder.Label("PurchaseTitle", s, Product.Title, 38f, UiBuilder.TopLeft, new Vector2(32f, 64f), new Vector2(656f, 52f),
            TextAnchor.MiddleLeft, bold: true);
        title.shadow = false;
        title.color = new Color(0.10f, 0.11f, 0.13f, 1f);
        var price = UiBuilder.Label("PurchasePrice", s, Product.Price, 34f, UiBuilder.TopLeft, new Vector2(32f, 124f), new Vector2(656f, 46f),
            TextAnchor.MiddleLeft, bold: true);
        price.shadow = false;
        price.color = new Color(0.10f, 0.11f, 0.13f, 1f);
        var note = UiBuilder.Label("PurchaseNote", s, "A test store on this computer: nothing is charged.", 20f, UiBuilder.TopLeft,
            new Vector2(32f, 180f), new Vector2(656f, 30f), TextAnchor.MiddleLeft);
        note.shadow = false;
        note.color = new Color(0.35f, 0.38f, 0.42f, 1f);

        var cancel = UiBuilder.Button(CancelButton, s, "CANCEL", UiBuilder.BottomLeft, new Vector2(32f, -32f), new Vector2(300f, 76f));
        cancel.GetComponent<Image>()!.color = new Color(0.78f, 0.80f, 0.83f, 1f);
        cancel.onClick.AddListener(Cancel);
        var buy = UiBuilder.Button(BuyButton, s, "BUY", UiBuilder.BottomRight, new Vector2(-32f, -32f), new Vector2(300f, 76f));
        buy.GetComponent<Image>()!.color = new Color(0.10f, 0.55f, 0.36f, 1f);
        buy.onClick.AddListener(Buy);
    }

    internal void Close()
    {
        if (root != null) SceneObject.Destroy(root);
        root = null;
    }

    private void Answer(bool buy)
    {
        if (root == null) return;
        Close();
        answered(this, buy);
    }
}
