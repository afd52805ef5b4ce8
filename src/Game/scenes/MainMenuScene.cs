using System.Numerics;
using Engine.Core;
using Engine.UI;
using Game.content;
using Game.game;
using Game.menus;
using Game.store;
using static Game.scenes.HudKit;

namespace Game.scenes;

/// <summary>Builds the main menu with the level selection, the store and the settings (build index 1).</summary>
public static class MainMenuScene
{
    /// <summary>Colour of the rewarded-video offers: a dark sand that keeps white type readable.</summary>
    internal static readonly Color VideoColor = Color.FromHex("#a8742a");

    public static void Build()
    {
        new SceneObject("GameData").AddComponent<GameData>(d => d.Missions = GameContent.Missions);
        SoundKit.AddTo();
        var ads = AdsKit.AddTo();

        var menuObj = new SceneObject("UIManager");
        var menu = new UIManager();

        var canvas = Canvas("MenuCanvas", 0).Transform;
        MenuBackdrop.Build(canvas);

        var main = Panel(canvas, "MainMenu");
        BuildMain(main.transform, menu, ads);
        var settings = MenuPopUps.BuildSettings(canvas, menu);
        var exit = MenuPopUps.BuildExit(canvas, menu);
        var levels = MenuLevelSelection.Build(canvas, menu, ads);
        var store = StoreScreen.Build(canvas, ads);
        menu.Menues = new CanvasGroup?[] { main, settings, exit, levels, store.Panel };
        menu.StorePanel = store.GunsPanel;
        // Every panel starts hidden; set-up (or the way back from a level) fades one in.
        foreach (var panel in menu.Menues)
        {
            panel!.alpha = 0f;
            panel.interactable = false;
            panel.blocksRaycasts = false;
        }

        BuildBackControl(menu);
        var video = ads.GetComponent<VexilRewardedVideoCalling>();
        if (video != null) video.noVideoNotice = NoVideoNotice(canvas);
        menu.loadingPanel2 = MenuPopUps.BuildReturnOverlay();
        menuObj.Attach(menu);
    }

    /// <summary>The short line a video offer shows when no video can be shown; above every panel.</summary>
    private static SceneObject NoVideoNotice(Transform canvas)
    {
        var line = HudKit.Panel(canvas, "NoVideoNotice", Center, new Vector2(0f, 250f), new Vector2(520f, 52f), PanelColor);
        line.outlineColor = VideoColor;
        line.outlineWidth = 2f;
        Label(line.transform, "NoVideoNoticeText", Center, Vector2.Zero, new Vector2(520f, 52f), VexilRewardedVideoCalling.NoVideoText, 22f, Accent, bold: true);
        line.gameObject.SetActive(false);
        return line.gameObject;
    }

    /// <summary>A menu panel over the whole screen, hidden until opened.</summary>
    internal static CanvasGroup Panel(Transform canvas, string name)
    {
        var obj = new SceneObject(name, canvas);
        obj.AddComponent<RectTransform>().Stretch();
        return obj.AddComponent<CanvasGroup>();
    }

    private static void BuildMain(Transform t, UIManager menu, SceneObject ads)
    {
        var left = new Vector2(80f, 0f);
        Label(t, "GameTitle", TopLeft, new Vector2(76f, 96f), new Vector2(760f, 96f), "SANDSTORM OPS", 80f, Accent, TextAnchor.MiddleLeft, bold: true);
        Label(t, "GameSubtitle", TopLeft, new Vector2(84f, 190f), new Vector2(600f, 32f), "DESERT STRIKE FORCE", 22f, TextColor, TextAnchor.MiddleLeft, bold: true);

        Button(t, "PlayButton", TopLeft, left + new Vector2(0f, 250f), new Vector2(392f, 100f), "PLAY", ButtonColor, menu.PlayGame).focusFirst = true;
        Button(t, "LevelsButton", TopLeft, left + new Vector2(0f, 366f), new Vector2(188f, 76f), "MISSIONS", HomeColor, () => menu.OpenMenu("LevelSelection"));
        Button(t, "StoreButton", TopLeft, left + new Vector2(204f, 366f), new Vector2(188f, 76f), "STORE", HomeColor, () =>
        {
            // The store's gun videos are other offers.
            ads.GetComponent<LevelUnlockVideo>()?.Withdraw();
            menu.EnableGuns();
            menu.OpenMenu("Store");
        });
        Button(t, "SettingsButton", TopLeft, left + new Vector2(0f, 458f), new Vector2(188f, 64f), "SETTINGS", HomeColor, () =>
        {
            menu.settingsPanel_On();
            menu.OpenMenu("Settings");
        });
        Button(t, "CashVideoButton", TopLeft, left + new Vector2(204f, 458f), new Vector2(188f, 64f), "★ +200 CASH", VideoColor, () =>
        {
            // Looked up on the press: the store puts the video receiver on the ad object after this panel is built.
            var video = ads.GetComponent<VexilRewardedVideoCalling>();
            if (video == null || !video.VideoAvailable()) return;
            ads.GetComponent<LevelUnlockVideo>()?.Withdraw();
            video.menuVideos();
            video.ShowRewardedAd();
        });

        // Links along the foot of the screen.
        var foot = new Vector2(0f, 640f);
        Button(t, "MoreGamesButton", TopLeft, left + foot, new Vector2(180f, 48f), "MORE GAMES", PanelColor, () => menu.OnButtonClick("MoreGames"));
        Button(t, "RateUsButton", TopLeft, left + foot + new Vector2(192f, 0f), new Vector2(150f, 48f), "RATE US", PanelColor, () => menu.OnButtonClick("Rateus"));
        Button(t, "PrivacyButton", TopLeft, left + foot + new Vector2(354f, 0f), new Vector2(150f, 48f), "PRIVACY", PanelColor, () => menu.OnButtonClick("Privacy"));

        t.SceneObject.AddComponent<MenuCash>(c => c.cashText = StoreScreen.CashDisplay(t, "MenuCashDisplay", "MenuCashText"));

        CrossPromoKit.AddTo(t);

        if (Runtime.Current?.Options.RecordNotKept == true)
        {
            // The player learns it here, not after a lost evening: the log says which folder and why.
            var notice = HudKit.Panel(t, "RecordNotice", TopLeft, left + new Vector2(0f, 546f), new Vector2(600f, 76f), PanelColor);
            Label(notice.transform, "RecordNoticeText", TopLeft, new Vector2(16f, 6f), new Vector2(568f, 64f),
                "Your progress will not be kept: the game cannot save in its data folder.", 20f, Accent, TextAnchor.MiddleLeft, bold: true);
        }
    }

    /// <summary>
    /// The one back control of the menu, above every panel at the top-left (the store leaves that corner
    /// free). Named "pause" so the desktop's Esc key presses it.
    /// </summary>
    private static void BuildBackControl(UIManager menu)
    {
        var top = Canvas("MenuBack", 5).Transform;
        var back = Button(top, "BackButton", TopLeft, new Vector2(16f, 12f), new Vector2(150f, 60f), BackButtonLabel.ExitText, HomeColor, menu.Back);
        back.controlName = "pause";
        var label = back.gameObject.Transform.Find("BackButton Label")!.SceneObject.GetComponent<Text>()!;
        label.fontSize = 24f;
        back.gameObject.AddComponent<BackButtonLabel>(b =>
        {
            b.uiManager = menu;
            b.label = label;
        });
    }
}
