/*
 * Tests the menu's level grid: which levels look open, what a tap on an open or a locked one does,
 * and how a rewarded video opens the next. Progress lives in preferences, which a test seeds in
 * the callback given to MenuRun.Open and reads back later. TotalLevels decides the tile tints and
 * unLockLevels the lock overlays, so the two can disagree. Typing, loading and ads take time, so a
 * test taps, runs the clock for a stated while and then looks at the menu.
 */
using Engine.Core;
using Engine.Prefs;
using Engine.UI;
using Game.ads;
using Game.content;
using Game.game;
using Game.menus;
using Game.scenes;

namespace Game.Tests.Menus;

/// <summary>
/// Mind the two numberings: button names and analytics events count levels from 1, while stored
/// indexes and content lists count from 0. LevelButton3 is therefore index 2.
/// </summary>
public class LevelSelectionTests
{
    private static readonly Color Grey = new(0.5f, 0.5f, 0.5f, 1f);

    private static int Reward(int level) => GameContent.Missions[0].Levels[level].reward;

    private static string Objective(int level) => GameContent.Missions[0].Levels[level].objective;

    /// <summary>
    /// The first tiles, as many as are open, must be white and the rest grey. The count is compared
    /// first, so a missing tile cannot pass unnoticed.
    /// </summary>
    private static void AssertTints(UIManager menu, int open)
    {
        Assert.Equal(GameContent.LevelCount, menu.LevelButtons.Count);
        for (int k = 0; k < menu.LevelButtons.Count; k++)
            Assert.Equal(k < open ? Color.white : Grey, menu.LevelButtons[k].GetComponent<Image>()!.color);
    }

    /// <summary>
    /// Counts overlays that are switched off; a hidden overlay means that its level shows no lock.
    /// </summary>
    private static int HiddenLocks(UIManager menu) => menu.lockButtons.Count(l => !l!.ActiveSelf);

    [Fact]
    public void A_fresh_install_opens_only_the_first_level_and_hides_no_lock()
    {
        using var run = MenuRun.Open();
        var menu = MenuRun.Menu;
        Assert.Equal(1, run.LogCount("lock btns-2"));
        Assert.Equal(1, run.Prefs.GetInt(PrefKeys.TotalLevels));
        // The key is checked apart from its value, because an index of 0 alone would not show that
        // anything had been stored.
        Assert.True(run.Prefs.HasKey(PrefKeys.SelectedLevel));
        Assert.Equal(0, run.Prefs.GetInt(PrefKeys.SelectedLevel));
        Assert.False(run.Prefs.HasKey(PrefKeys.unLockLevels));
        AssertTints(menu, 1);
        // The first level has no overlay, so there is one fewer than there are levels, and
        // lockButtons[0] belongs to the second level.
        Assert.Equal(GameContent.LevelCount - 1, menu.lockButtons.Length);
        Assert.Equal(0, HiddenLocks(menu));
        // The grid's last child is the video offer, not a level.
        Assert.DoesNotContain(menu.LevelButtons, b => b.gameObject.Name == "UnlockLevelVideo");
        Assert.Equal(GameContent.Missions[0].name, menu.MissionTitleTxt!.text);
    }

    /// <summary>
    /// In these rows the hidden locks are unLockLevels - 2, held between 0 and the 24 overlays: 3
    /// gives 1, 26 gives 24 and 60 is cut down to 24. With nothing stored, none is hidden.
    /// </summary>
    [Theory]
    // stored TotalLevels, stored unLockLevels (-1: none) → white tiles, hidden locks
    [InlineData(2, 3, 2, 1)]      // after the first win
    [InlineData(25, 26, 25, 24)]  // everything open
    [InlineData(3, -1, 3, 0)]     // tints follow TotalLevels, the locks only unLockLevels
    [InlineData(4, 60, 4, 24)]    // a count beyond the overlays hides them all
    public void Tints_follow_TotalLevels_and_locks_follow_unLockLevels(int total, int unlock, int white, int hidden)
    {
        using var run = MenuRun.Open(p =>
        {
            p.SetInt(PrefKeys.TotalLevels, total);
            // For -1 the key is left out altogether, which is the state being tested, not a stored
            // negative number.
            if (unlock >= 0) p.SetInt(PrefKeys.unLockLevels, unlock);
        });
        AssertTints(MenuRun.Menu, white);
        Assert.Equal(hidden, HiddenLocks(MenuRun.Menu));
        // The count alone could be met by any overlays, so this checks that the hidden ones are
        // the first in the grid.
        for (int i = 0; i < hidden; i++) Assert.False(MenuRun.Menu.lockButtons[i]!.ActiveSelf);
        Assert.Empty(run.Errors);
    }

    [Fact]
    public void A_locked_level_types_the_refusal_and_stays_in_the_menu()
    {
        using var run = MenuRun.Open(p => p.SetInt(PrefKeys.SelectedLevel, 0));
        var menu = MenuRun.Menu;
        run.Settle();
        run.Tap("LevelsButton");
        run.Settle();
        run.Tap("LevelButton3");
        // The event is logged for a refused level too, with the button's number.
        Assert.Equal(1, run.LogCount("analytics event \"Level Start No3\""));

        run.Seconds(0.1f);
        // A few hundredths of a second a letter: "You " by now; the level and its reward wait for the end.
        Assert.Equal(0.03f, menu.typingSpeed);
        Assert.StartsWith("You", menu.DescriptionTxt!.text);
        // At 0.03 seconds a letter, 0.1 seconds gives about three letters after the first; the
        // range leaves room for waits that end on whole frames.
        Assert.True(menu.DescriptionTxt.text.Length is >= 3 and <= 5);
        Assert.Equal("", menu.LevelTxt!.text);
        Assert.Equal("", menu.RewardTxt!.text);
        var caption = GameRun.Object("RewardCaption").GetComponent<Text>()!;
        Assert.False(caption.enabled);

        // The whole refusal reads in little more than a second (each letter waits whole frames).
        run.Seconds(1.3f);
        Assert.Equal(UIManager.LockedMessage, menu.DescriptionTxt.text);
        Assert.Equal("Level: 3", menu.LevelTxt.text);
        // The third level's reward, at index 2, appears even though the level is locked.
        Assert.Equal(Reward(2).ToString(System.Globalization.CultureInfo.InvariantCulture), menu.RewardTxt!.text);
        Assert.True(caption.enabled);
        Assert.False(menu.GameStartPanel!.ActiveSelf);
        Assert.Equal(GameScenes.Menu, run.Runtime.Scenes.ActiveIndex);
        // The refused tap must not overwrite the stored selection, which the test had set to 0.
        Assert.Equal(0, run.Prefs.GetInt(PrefKeys.SelectedLevel));
    }

    [Fact]
    public void An_open_level_is_stored_and_the_loading_scene_follows_half_a_second_later()
    {
        // Three open levels make the second one playable, and not merely the last one open.
        using var run = MenuRun.Open(p => p.SetInt(PrefKeys.TotalLevels, 3));
        run.Settle();
        run.Tap("LevelsButton");
        run.Settle();
        run.Tap("LevelButton2");
        Assert.Equal(1, run.LogCount("analytics event \"Level Start No2\""));
        Assert.Equal(1, run.Prefs.GetInt(PrefKeys.SelectedLevel));
        // The first letter of the objective is there right after the tap; the typing delay comes
        // after it.
        Assert.Equal(Objective(1)[..1], MenuRun.Menu.DescriptionTxt!.text);
        Assert.Equal(1, MenuRun.Menu.currentLevel);

        run.Seconds(0.4f);
        Assert.Equal(GameScenes.Menu, run.Runtime.Scenes.ActiveIndex);
        // The two waits bracket the half second: still the menu at 0.4, the loading scene by 0.55.
        run.Seconds(0.15f);
        Assert.Equal(GameScenes.Loading, run.Runtime.Scenes.ActiveIndex);
    }

    [Fact]
    public void Only_a_video_watched_to_the_end_after_the_offer_opens_the_next_level()
    {
        using var run = MenuRun.Open();
        var menu = MenuRun.Menu;
        run.Settle();
        run.Tap("LevelsButton");
        run.Settle();

        // A reward for another offer (the cash video) opens nothing.
        Monotization.BroadcastReward();
        Assert.Equal(1, run.Prefs.GetInt(PrefKeys.TotalLevels));

        run.Tap("UnlockLevelVideo");
        Assert.Equal(1, run.Count("ShowAd_Reward"));
        // Asking for the video opens nothing yet; the level waits for the reward.
        Assert.Equal(1, run.Prefs.GetInt(PrefKeys.TotalLevels));

        Monotization.BroadcastReward();
        Assert.Equal(2, run.Prefs.GetInt(PrefKeys.TotalLevels));
        // unLockLevels is kept one above TotalLevels, and 3 hides exactly one overlay, as the next
        // assertions confirm.
        Assert.Equal(3, run.Prefs.GetInt(PrefKeys.unLockLevels));
        Assert.Equal(1, run.LogCount("LevelCompelte"));
        AssertTints(menu, 2);
        Assert.False(menu.lockButtons[0]!.ActiveSelf);
        Assert.True(menu.lockButtons[1]!.ActiveSelf);

        // One video, one level.
        Monotization.BroadcastReward();
        Assert.Equal(2, run.Prefs.GetInt(PrefKeys.TotalLevels));
    }

    /// <summary>
    /// One offer is tapped on the menu itself and the other in the store, so both routes away from
    /// the level grid are covered.
    /// </summary>
    [Theory]
    [InlineData("CashVideoButton")]
    [InlineData("Video_ak47")]
    public void A_skipped_level_video_leaves_no_unlock_for_a_later_video_of_another_offer(string offer)
    {
        using var run = MenuRun.Open();
        run.Settle();
        run.Tap("LevelsButton");
        run.Run("ads skip");
        run.Settle();
        run.Tap("UnlockLevelVideo");
        run.Seconds(1f);
        // Ends the level video early, so no reward is due and the request it made must be dropped.
        run.Run("ads skip");
        run.Frames(2);
        Assert.Equal(1, run.Prefs.GetInt(PrefKeys.TotalLevels));

        run.Tap("pause");
        run.Settle();
        // The weapon's video button is in the store, which has to be opened first.
        if (offer.StartsWith("Video_", StringComparison.Ordinal))
        {
            run.Tap("StoreButton");
            run.Settle();
        }
        // Taken just before the offer, so the gain is measured on its own whatever the menu paid
        // out earlier.
        int cash = run.Prefs.GetInt(PrefKeys.TotalCash);
        run.Tap(offer);
        run.Seconds(1f);
        run.Run("ads finish");
        run.Frames(2);
        // The 200 proves that a reward did arrive. Without that, the unchanged level count below
        // would say nothing about a leftover unlock.
        Assert.Equal(cash + 200, run.Prefs.GetInt(PrefKeys.TotalCash));
        Assert.Equal(1, run.Prefs.GetInt(PrefKeys.TotalLevels));
        Assert.True(MenuRun.Menu.lockButtons[0]!.ActiveSelf);
    }

    [Fact]
    public void A_level_video_watched_to_the_end_opens_the_level_even_if_back_was_pressed_under_it()
    {
        using var run = MenuRun.Open();
        run.Settle();
        run.Tap("LevelsButton");
        run.Run("ads skip");
        run.Settle();
        run.Tap("UnlockLevelVideo");
        run.Seconds(1f);
        // Leaves the level grid while the video is still running; unlike a skip, this must not
        // cancel the unlock.
        run.Tap("pause");
        run.Run("ads finish");
        run.Frames(2);
        Assert.Equal(2, run.Prefs.GetInt(PrefKeys.TotalLevels));
        Assert.False(MenuRun.Menu.lockButtons[0]!.ActiveSelf);
    }

    [Fact]
    public void Repeated_rewarded_unlocks_stop_at_the_last_level()
    {
        // The same pair as the "everything open" row above: 25 levels, with unLockLevels one
        // higher.
        using var run = MenuRun.Open(p =>
        {
            p.SetInt(PrefKeys.TotalLevels, 25);
            p.SetInt(PrefKeys.unLockLevels, 26);
        });
        // Called directly, without the offer or an ad, so the upper limit is tested alone.
        // Uncapped, three calls would carry the counts past the last level.
        for (int i = 0; i < 3; i++) MenuRun.Menu.rewardedVideo();
        // Every level is open already: the record stays as the last won level leaves it.
        Assert.Equal(25, run.Prefs.GetInt(PrefKeys.TotalLevels));
        Assert.Equal(26, run.Prefs.GetInt(PrefKeys.unLockLevels));
        AssertTints(MenuRun.Menu, 25);
        Assert.Empty(run.Errors);
    }
}
