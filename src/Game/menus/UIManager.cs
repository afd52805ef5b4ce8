using System.Collections;
using System.Net;
using Engine.Core;
using Engine.Platform;
using Engine.Routines;
using Engine.UI;
using Game.ads;
using Game.content;
using Game.game;
using Game.store;

namespace Game.menus;

/// <summary>
/// The one controller of the main menu: one panel at a time with a fade-in, the back navigation, the
/// settings and exit pop-ups, the store and privacy links, the menu music, and the way back from a
/// won level (an overlay, an interstitial, then the level selection). The level selection is the
/// other half of this class.
/// </summary>
public sealed partial class UIManager : Behaviour
{
    public string currentMenu = "MainMenu";
    public float changeSpeed = 2f;
    public CanvasGroup?[] Menues = Array.Empty<CanvasGroup?>();
    public SceneObject? StorePanel;
    public bool canChange;
    public CanvasGroup? CurrentMenuCG;
    public Text? DescriptionTxt;
    public Text? LevelTxt;
    public float typingSpeed = 0.03f;

    /// <summary>An open level was chosen: the menu is leaving for it and takes no further press.</summary>
    public bool levelChosen;
    public Text? MissionTitleTxt;
    public Text? MissionDescriptionTxt;
    public SceneObject? GameStartPanel;
    public string levelDescription = "Hello world!";
    public Text? RewardTxt;
    public SceneObject? LevelParent;
    public List<Button> LevelButtons = new();
    public SceneObject? settingsPanel;
    /// <summary>The settings pop-up's further cards: back steps out of them one at a time.</summary>
    public SceneObject? settingsOptions, controlsPage;
    public SceneObject? exitPanel;
    public int unlockLevels;
    public SceneObject?[] lockButtons = Array.Empty<SceneObject?>();
    public SoundController? soundController;
    public SceneObject? loadingPanel2;
    public int currentLevel;

    protected override void SetUp()
    {
        soundController = SceneObject.FindFirst<SoundController>();
        Monotization.LoadAds();
        UpdateLockButtons();
        Time.timeScale = 1f;
        if (GameplayController.next) StartRoutine(nameof(waitForlevelSelection), waitForlevelSelection());
        else OpenMenu("MainMenu");
        // Written only now: the lock overlays above read "unLockLevels" as it was.
        PrefKeys.CreateInt(PrefKeys.TotalLevels, PrefKeys.FirstTotalLevels);
        PrefKeys.CreateInt(PrefKeys.SelectedLevel, 0);
        CollectLevelButtons();
        var mission = GameData.Instance?.getSelectedMission(0);
        if (MissionTitleTxt != null) MissionTitleTxt.text = mission?.getName() ?? "";
        if (MissionDescriptionTxt != null) MissionDescriptionTxt.text = mission?.getDescription() ?? "";
        UpdateLevelsUI();
        soundController?.MenuMusicPlay();
    }

    protected override void FrameStep()
    {
        if (!canChange || CurrentMenuCG == null) return;
        if (CurrentMenuCG.alpha != 1f)
        {
            CurrentMenuCG.alpha = MathF.Min(1f, CurrentMenuCG.alpha + Time.deltaTime * changeSpeed);
            return;
        }
        CurrentMenuCG.interactable = true;
        CurrentMenuCG.blocksRaycasts = true;
        canChange = false;
    }

    public void OpenMenu(string Name)
    {
        soundController?.ButtonClickPlay();
        for (int i = 0; i < Menues.Length; i++)
        {
            var panel = Menues[i];
            if (panel == null) continue;
            if (panel.gameObject.Name == Name)
            {
                currentMenu = Name;
                CurrentMenuCG = panel;
                canChange = true;
            }
            else
            {
                panel.alpha = 0f;
                panel.interactable = false;
                panel.blocksRaycasts = false;
            }
        }
        if (Name == "LevelSelection" && !GameplayController.next)
        {
            FbLogger.Instance().logEvent(AnalyticsEvents.LetsPlay);
            Monotization.ShowAds();
        }
    }

    public void Back()
    {
        if (levelChosen) return;
        switch (currentMenu)
        {
            case "ExitMenu":
                OpenMenu("MainMenu");
                break;
            case "MainMenu":
                OpenMenu("ExitMenu");
                break;
            case "LevelSelection":
                OpenMenu("MainMenu");
                Monotization.LoadAds();
                break;
            case "Settings":
                // Back from a further card returns to the card before it; a card left open would show over the pop-up next time.
                if (controlsPage != null && controlsPage.ActiveSelf) controlsPage.GetComponent<ControlsPage>()?.Close();
                else if (settingsOptions != null && settingsOptions.ActiveSelf) settingsOptions.GetComponent<SettingsOptions>()?.Close();
                else OpenMenu("MainMenu");
                break;
            case "Store":
                var store = SceneObject.FindFirst<StoreUIManager>();
                if (store != null && store.currentSubmenu != StoreUIManager.HomeSubmenu) store.OpenSubmenu(StoreUIManager.HomeSubmenu);
                else OpenMenu("MainMenu");
                break;
        }
    }

    public void EnableGuns() => StorePanel?.SetActive(true);

    public void DisableGuns() => StorePanel?.SetActive(false);

    public void settingsPanel_On()
    {
        settingsPanel?.SetActive(true);
        soundController?.PlayButtonClickPlay();
    }

    public void settingsPanel_Off()
    {
        settingsPanel?.SetActive(false);
        soundController?.PlayButtonClickPlay();
    }

    public void exitPanel_On()
    {
        exitPanel?.SetActive(true);
        soundController?.PlayButtonClickPlay();
    }

    public void exitPanel_Off()
    {
        exitPanel?.SetActive(false);
        soundController?.PlayButtonClickPlay();
    }

    public void OnButtonClick(string typeOfButton)
    {
        switch (typeOfButton)
        {
            case "Share":
                break;
            case "MoreGames":
                OpenStorePage("/store/apps/developer", AccountQuery(BuildSettings.Get(BuildSettings.DeveloperAccount)));
                break;
            case "Rateus":
                OpenStorePage("/store/apps/details", Uri.EscapeDataString(Application.identifier));
                break;
            case "Privacy":
                Application.OpenURL(BuildSettings.Get(BuildSettings.PrivacyPage));
                break;
        }
    }

    public void quitApplication() => Application.Quit();

    public void PlayGame() => Runtime.Current!.Scenes.LoadScene("CutScene");

    public void LoadingPanel_On() => Runtime.Current!.Scenes.LoadScene(2);

    public IEnumerator waitForlevelSelection()
    {
        loadingPanel2?.SetActive(true);
        yield return new WaitSeconds(6f);
        FbLogger.Instance().logEvent(AnalyticsEvents.LoadingAfterGameplayNext);
        Monotization.ShowAdsNonFB();
        yield return new WaitSeconds(1f);
        loadingPanel2?.SetActive(false);
        OpenMenu("LevelSelection");
        GameplayController.next = false;
    }

    /// <summary>
    /// Opens a page of the app store whose address is a build setting. The query value is always one
    /// encoded "id" value, so nothing in it can add a parameter or change the page.
    /// </summary>
    private static void OpenStorePage(string path, string encodedId)
    {
        string store = BuildSettings.Get(BuildSettings.StoreAddress);
        if (!Application.TryParseWebAddress(store, out var root, out _))
        {
            // Opening it anyway gives the refusal's one log line.
            Application.OpenURL(store);
            return;
        }
        var page = new UriBuilder(root!) { Path = path, Query = "id=" + encodedId, Fragment = "" };
        Application.OpenURL(page.Uri.AbsoluteUri);
    }

    // The account name may already be written in query form ("Studio+Name"); decoding first keeps it so.
    private static string AccountQuery(string account) => WebUtility.UrlEncode(WebUtility.UrlDecode(account));
}
