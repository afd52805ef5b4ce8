using System.Collections;
using System.Globalization;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Prefs;
using Engine.Routines;
using Engine.UI;
using Game.ads;
using Game.content;
using Game.game;

namespace Game.menus;

// The level selection: the level buttons with their lock overlays and tints, choosing a level,
// the objective typed letter by letter, and the rewarded unlock of one more level.
public sealed partial class UIManager
{
    private static readonly Color LockedTint = new(0.5f, 0.5f, 0.5f, 1f);

    /// <summary>The refusal typed for a level that is not open yet.</summary>
    public const string LockedMessage = "You have to complete the previous level";

    /// <summary>The refusal typed for a level whose data was refused (the log says why).</summary>
    public const string CannotPlayMessage = "This level cannot be played";

    // Open on the record, and its data was not refused.
    private static bool Playable(int lvl) => lvl < RecordValues.TotalLevels() && GameContent.Refusal(lvl).Length == 0;

    public void SelectLevel(int lvl)
    {
        // The menu leaves half a second after a level is chosen; a press in between (another level, a video
        // offer) could start a video that then finishes over the loading screen with nobody to pay it.
        // For the same reason no level is chosen under a rewarded video on screen.
        if (levelChosen || Engine.Platform.Ads.AdSystem.Current.Card is { Format: Engine.Platform.Ads.AdFormat.RewardedVideo }) return;
        FbLogger.Instance().logEvent(AnalyticsEvents.LevelStartNo + (lvl + 1).ToString(CultureInfo.InvariantCulture));
        currentLevel = lvl;
        bool open = Playable(lvl);
        if (open)
        {
            levelChosen = true;
            if (CurrentMenuCG != null) CurrentMenuCG.interactable = false;
            Prefs.SetInt(PrefKeys.SelectedLevel, lvl);
            levelDescription = GameData.Instance?.getSelectedLevel(0, lvl)?.getObjective() ?? "";
            Schedule(nameof(LoadingPanel_On), 0.5f);
        }
        else
        {
            levelDescription = lvl < RecordValues.TotalLevels() ? CannotPlayMessage : LockedMessage;
        }
        StartRoutine(nameof(typeMyMessage), typeMyMessage(levelDescription, open));
    }

    public IEnumerator typeMyMessage(string _message, bool isLocked)
    {
        if (DescriptionTxt != null) DescriptionTxt.text = "";
        if (LevelTxt != null) LevelTxt.text = "";
        if (RewardTxt != null) RewardTxt.text = "";
        if (GameStartPanel != null && GameStartPanel.ActiveInHierarchy) GameStartPanel.SetActive(false);
        var letters = Prefixes(_message);
        var wait = new WaitSeconds(typingSpeed);
        for (int i = 0; i < _message.Length; i++)
        {
            if (DescriptionTxt != null)
            {
                // PERF: the typed text is one of the message's cached prefixes unless another routine typed in between.
                string shown = DescriptionTxt.text;
                DescriptionTxt.text = shown == (i == 0 ? "" : letters[i - 1]) ? letters[i] : shown + _message[i];
            }
            yield return wait;
        }
        if (LevelTxt != null) LevelTxt.text = "Level: " + (currentLevel + 1).ToString(CultureInfo.InvariantCulture);
        if (RewardTxt != null) RewardTxt.text = (GameData.Instance?.getSelectedLevel(0, currentLevel)?.getReward() ?? 0).ToString(CultureInfo.InvariantCulture);
        GameStartPanel?.SetActive(isLocked);
        StopAllRoutines();
    }

    public void UpdateLevelsUI()
    {
        for (int k = 0; k < LevelButtons.Count; k++)
        {
            var image = LevelButtons[k].GetComponent<Image>();
            if (image != null) image.color = Playable(k) ? Color.white : LockedTint;
        }
    }

    public void rewardedVideo()
    {
        Log.Info("LevelCompelte");
        // A video with every level open opens nothing more.
        RecordValues.OpenNextLevel(GameData.LevelCount);
        UpdateLockButtons();
        UpdateLevelsUI();
    }

    /// <summary>Whether a level of the mission is still shut.</summary>
    public bool AnyLevelLocked()
    {
        int count = GameData.Instance?.getSelectedMission(0)?.Levels.Length ?? LevelButtons.Count;
        return Prefs.GetInt(PrefKeys.TotalLevels) < count;
    }

    // Each message's growing prefixes, made once per message, so typing builds no string per letter.
    private static readonly Dictionary<string, string[]> prefixes = new();

    private static string[] Prefixes(string message)
    {
        lock (prefixes)
        {
            if (prefixes.TryGetValue(message, out var made)) return made;
            made = new string[message.Length];
            for (int i = 0; i < made.Length; i++) made[i] = message[..(i + 1)];
            prefixes[message] = made;
            return made;
        }
    }

    private void UpdateLockButtons()
    {
        unlockLevels = Prefs.GetInt(PrefKeys.unLockLevels) - 2;
        Log.Info("lock btns" + unlockLevels.ToString(CultureInfo.InvariantCulture));
        int hide = Math.Min(unlockLevels, lockButtons.Length);
        // The overlay of level i + 1; a level that cannot be played keeps its lock.
        for (int i = 0; i < hide; i++) lockButtons[i]?.SetActive(GameContent.Refusal(i + 1).Length > 0);
    }

    private void CollectLevelButtons()
    {
        LevelButtons.Clear();
        if (LevelParent == null) return;
        var children = LevelParent.Transform.Children;
        for (int i = 0; i < children.Count - 1; i++)
        {
            var button = children[i].SceneObject.GetComponent<Button>();
            if (button != null) LevelButtons.Add(button);
        }
    }
}
