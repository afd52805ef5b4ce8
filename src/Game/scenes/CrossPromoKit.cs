using System.Numerics;
using Engine.Core;
using Engine.UI;
using Game.ads;

namespace Game.scenes;

/// <summary>The cross-promotion widgets a menu screen carries.</summary>
public static class CrossPromoKit
{
    /// <summary>Bottom-right corner of the menu panel: the promotion panel's size.</summary>
    public static readonly Vector2 PanelSize = new(360f, 150f);

    /// <summary>Top-right corner of the menu panel (the menu's buttons hold the left side): the promotion icon's size.</summary>
    public static readonly Vector2 IconSize = new(110f, 110f);

    private static readonly Vector2 BottomRight = new(1f, 1f);
    private static readonly Color PictureBack = new(0.10f, 0.12f, 0.15f, 0.92f);
    private static readonly Color Frame = HudKit.Accent.WithAlpha(0.85f);

    /// <summary>Adds a promotion panel and a promotion icon under <paramref name="menuPanel"/>; both stay hidden until there is a game to show.</summary>
    public static void AddTo(Transform menuPanel)
    {
        AddPanel(menuPanel);
        AddIcon(menuPanel);
    }

    /// <summary>The full-screen splash promotion (picture, icon, name, close) under <paramref name="parent"/>; hidden until its game arrives.</summary>
    public static SceneObject Splash(Transform parent)
    {
        var root = new SceneObject("CrossPromoSplash", parent);
        root.AddComponent<RectTransform>().Stretch();
        var splash = root.AddComponent<crossPromo_splashAd>();

        HudKit.Cover(root.Transform, "SplashBackdrop", HudKit.DimColor, catchesPointer: true);
        var window = HudKit.Panel(root.Transform, "SplashWindow", HudKit.Center, Vector2.Zero, new Vector2(960f, 600f), HudKit.PanelColor.WithAlpha(0.97f));
        window.raycastTarget = true;
        splash.button = Picture(root.Transform, "SplashPicture", HudKit.Center, new Vector2(0f, -60f), new Vector2(900f, 400f), splash.BannerClick);
        splash.Game_Icon = HudKit.Panel(root.Transform, "SplashIcon", HudKit.Center, new Vector2(-390f, 220f), new Vector2(120f, 120f), PictureBack);
        splash.Game_Icon.shape = ImageShape.Rectangle;
        splash.Game_Icon.outlineColor = Frame;
        splash.Game_Name = HudKit.Label(root.Transform, "SplashName", HudKit.Center, new Vector2(-60f, 200f), new Vector2(500f, 50f), "",
            34f, HudKit.TextColor, TextAnchor.MiddleLeft, bold: true);
        HudKit.Label(root.Transform, "SplashCaption", HudKit.Center, new Vector2(-60f, 245f), new Vector2(500f, 30f), "MORE GAMES",
            20f, HudKit.Accent, TextAnchor.MiddleLeft, bold: true);
        HudKit.Button(root.Transform, "SplashPlay", HudKit.Center, new Vector2(340f, 220f), new Vector2(200f, 70f), "PLAY",
            HudKit.ButtonColor, splash.BannerClick);
        CloseButton(root.Transform, "SplashClose", HudKit.Center, new Vector2(455f, -275f), splash.close);
        return root;
    }

    private static void AddPanel(Transform menuPanel)
    {
        var root = HudKit.Widget(menuPanel, "CrossPromoPanel", BottomRight, new Vector2(-24f, -24f), PanelSize);
        var panel = root.AddComponent<crossPromo_pannel>();
        panel.button = Picture(root.Transform, "PromoPanelPicture", HudKit.Center, Vector2.Zero, PanelSize, panel.BannerClick,
            "OPEN IN THE STORE", 24f);
        var strip = HudKit.Panel(root.Transform, "PromoPanelCaption", HudKit.TopLeft, new Vector2(8f, 8f), new Vector2(150f, 30f), HudKit.DimColor);
        strip.cornerRadius = 8f;
        HudKit.Label(strip.transform, "PromoPanelCaption Label", HudKit.Center, Vector2.Zero, new Vector2(150f, 30f), "MORE GAMES",
            18f, HudKit.Accent, bold: true).raycastTarget = false;
        CloseButton(root.Transform, "PromoPanelClose", HudKit.TopRight, new Vector2(12f, -12f), panel.close);
    }

    private static void AddIcon(Transform menuPanel)
    {
        var root = HudKit.Widget(menuPanel, "CrossPromoIcon", HudKit.TopRight, new Vector2(-24f, 24f), IconSize);
        var icon = root.AddComponent<crossPromo_IconAd>();
        icon.button = Picture(root.Transform, "PromoIconPicture", HudKit.Center, Vector2.Zero, IconSize, icon.BannerClick,
            "MORE GAMES", 18f);
    }

    // The clickable picture: a framed dark card until the picture arrives, and for good when it cannot be
    // fetched; a hint on the card says what a press does, and the picture, drawn after it, covers it.
    private static Button Picture(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Action onClick,
        string? hint = null, float hintSize = 0f)
    {
        HudKit.Panel(parent, name + " Card", anchor, position, size, PictureBack).shape = ImageShape.Rectangle;
        if (hint != null)
            HudKit.Label(parent, name + " Hint", anchor, position, size - new Vector2(16f, 16f), hint, hintSize, HudKit.TextColor, bold: true)
                .raycastTarget = false;
        var obj = HudKit.Widget(parent, name, anchor, position, size);
        obj.AddComponent<Image>(i =>
        {
            i.color = Color.clear;
            i.outlineWidth = 2f;
            i.outlineColor = Frame;
        });
        var button = obj.AddComponent<Button>();
        button.onClick.AddListener(onClick);
        return button;
    }

    private static void CloseButton(Transform parent, string name, Vector2 anchor, Vector2 position, Action onClick)
    {
        var obj = HudKit.Widget(parent, name, anchor, position, new Vector2(40f, 40f));
        obj.AddComponent<Image>(i =>
        {
            i.color = HudKit.HomeColor;
            i.shape = ImageShape.Circle;
            i.outlineWidth = 2f;
            i.outlineColor = new Color(1f, 1f, 1f, 0.35f);
        });
        obj.AddComponent<Button>().onClick.AddListener(onClick);
        HudKit.Label(obj.Transform, name + " Label", HudKit.Center, Vector2.Zero, new Vector2(40f, 40f), "X", 20f, HudKit.TextColor, bold: true)
            .raycastTarget = false;
    }
}
