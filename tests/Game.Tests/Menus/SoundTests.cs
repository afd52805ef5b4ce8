/*
 * Covers the sound and music switches, the click sounds, the life of the sound controller and the
 * shape of the music loops. Both switch keys are stored inverted: 0 means on and 1 means off, so
 * an absent key reads as on. Play counts come from the silent audio backend and only grow, so
 * tests compare them with a baseline, while MenuRun.Looping tells what is playing now.
 */
using Engine.Core;
using Engine.Prefs;
using Game.content;
using Game.game;
using Game.menus;
using Game.scenes;

namespace Game.Tests.Menus;

public class SoundTests
{
    /// <summary>
    /// Settles before the tap so the title panel accepts it, and after it so the pop-up's own
    /// switches do.
    /// </summary>
    private static SettingsPopUp OpenSettings(GameRun run)
    {
        run.Settle();
        run.Tap("SettingsButton");
        run.Settle();
        return SceneObject.FindFirst<SettingsPopUp>()!;
    }

    [Fact]
    public void A_fresh_install_plays_the_menu_loop_with_both_switches_on()
    {
        using var run = MenuRun.Open();
        var popUp = OpenSettings(run);
        Assert.True(Constant.IsSoundOn());
        Assert.True(Constant.IsMusicOn());
        Assert.Same(MenuArt.SoundOn, popUp.soundImg!.sprite);
        Assert.Same(MenuArt.MusicOn, popUp.musicImg!.sprite);
        Assert.True(MenuRun.Looping("menuMusic"));
    }

    [Fact]
    public void The_sound_switch_is_stored_inverted_and_clicks_only_when_turned_back_on()
    {
        using var run = MenuRun.Open();
        var popUp = OpenSettings(run);
        int clicks = MenuRun.Plays("btnClickSound");

        run.Tap("SoundButton");
        Assert.Equal(1, run.Prefs.GetInt(PrefKeys.IsSoundOn));
        // The log repeats the stored flag, so True here means the sound was turned off.
        Assert.Equal(1, run.LogCount("sound == True"));
        // The switch takes effect before its own click would play, so turning sound off is silent.
        Assert.Equal(clicks, MenuRun.Plays("btnClickSound"));
        Assert.Same(MenuArt.SoundOff, popUp.soundImg!.sprite);
        // Clicks follow the switch everywhere, not only in the pop-up.
        run.Tap("pause");
        Assert.Equal(clicks, MenuRun.Plays("btnClickSound"));

        run.Settle();
        run.Tap("SettingsButton");
        run.Settle();
        run.Tap("SoundButton");
        Assert.Equal(0, run.Prefs.GetInt(PrefKeys.IsSoundOn));
        Assert.Equal(1, run.LogCount("sound == False"));
        // The taps on pause and SettingsButton since the baseline were muted, so the one extra
        // click belongs to this switch.
        Assert.Equal(clicks + 1, MenuRun.Plays("btnClickSound"));
        Assert.Same(MenuArt.SoundOn, popUp.soundImg.sprite);
    }

    /// <summary>
    /// Buttons use one of two clips. Adding both catches a press that plays one of each, which a
    /// count of either clip alone would miss.
    /// </summary>
    private static int Clicks() => MenuRun.Plays("btnClickSound") + MenuRun.Plays("playButtonClick");

    [Fact]
    public void The_settings_button_and_its_close_each_play_one_click()
    {
        using var run = MenuRun.Open();
        run.Settle();
        int before = Clicks();
        run.Tap("SettingsButton");
        Assert.Equal(before + 1, Clicks());
        // The settings button uses the play button's clip, and this is its first use in the run.
        Assert.Equal(1, MenuRun.Plays("playButtonClick"));
        Assert.Equal("Settings", MenuRun.Menu.currentMenu);

        run.Settle();
        run.Tap("SettingsClose");
        Assert.Equal(before + 2, Clicks());
        Assert.Equal("MainMenu", MenuRun.Menu.currentMenu);
        Assert.False(MenuRun.Menu.settingsPanel!.ActiveSelf);

        // Presses in later frames still click each time.
        run.Settle();
        run.Tap("pause");
        Assert.Equal(before + 3, Clicks());
    }

    [Fact]
    public void The_music_switch_stops_the_loop_at_once_and_turning_it_on_starts_the_menu_loop_again()
    {
        using var run = MenuRun.Open();
        var popUp = OpenSettings(run);
        // The loop already started with the menu, so restarts are counted from here.
        int starts = MenuRun.Plays("menuMusic");

        run.Tap("MusicButton");
        Assert.Equal(1, run.Prefs.GetInt(PrefKeys.IsMusicOn));
        Assert.False(MenuRun.Looping("menuMusic"));
        Assert.Same(MenuArt.MusicOff, popUp.musicImg!.sprite);

        run.Tap("MusicButton");
        Assert.Equal(0, run.Prefs.GetInt(PrefKeys.IsMusicOn));
        Assert.True(MenuRun.Looping("menuMusic"));
        // Exactly one new start: the loop is not begun twice over itself.
        Assert.Equal(starts + 1, MenuRun.Plays("menuMusic"));
        Assert.Same(MenuArt.MusicOn, popUp.musicImg.sprite);
    }

    [Fact]
    public void A_stored_music_off_keeps_the_menu_silent_and_shows_its_icon()
    {
        using var run = MenuRun.Open(p => p.SetInt(PrefKeys.IsMusicOn, 1));
        var popUp = OpenSettings(run);
        // Plays counts starts, so zero shows that the loop never began, not that it began and was
        // stopped.
        Assert.Equal(0, MenuRun.Plays("menuMusic"));
        Assert.Same(MenuArt.MusicOff, popUp.musicImg!.sprite);
        Assert.Same(MenuArt.SoundOn, popUp.soundImg!.sprite);
    }

    [Fact]
    public void The_sound_controller_survives_into_the_level_and_a_second_one_removes_itself()
    {
        using var run = MenuRun.Open(p => p.SetInt(PrefKeys.TotalLevels, 1));
        var first = SceneObject.FindFirst<SoundController>()!;
        Assert.Same(first, SoundController.instance_);

        run.Runtime.Scenes.LoadNow(GameScenes.Gameplay);
        GameRun.CloseObjective();
        run.Frames(2);
        // The same object is found after the scene change, and the next line rules out a second
        // one beside it.
        Assert.Same(first, SceneObject.FindFirst<SoundController>());
        Assert.Single(SceneObject.FindAll<SoundController>());
        Assert.True(MenuRun.Looping("ingameMusic"));
        Assert.False(MenuRun.Looping("menuMusic"));

        // Stands in for a scene that brings its own controller. It needs a frame to remove itself,
        // and must neither replace the static instance nor disturb the running loop.
        var second = new SceneObject("SoundController").AddComponent<SoundController>();
        run.Frames(1);
        Assert.True(second.gameObject.IsDestroyed);
        Assert.Same(first, SoundController.instance_);
        Assert.False(first.gameObject.IsDestroyed);
        Assert.True(MenuRun.Looping("ingameMusic"));
    }

    /// <summary>
    /// The music key is inverted, so 0 expects one sting and 1 expects none. Sound stays on in both
    /// rows, which leaves music as the only difference.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 0)]  // the stings follow the music switch, whatever the sound switch says
    public void A_won_level_plays_its_sting_only_with_music_on(int musicKey, int stings)
    {
        using var run = GameRun.Level(0, p =>
        {
            p.SetInt(PrefKeys.IsMusicOn, musicKey);
            p.SetInt(PrefKeys.IsSoundOn, 0);
        });
        run.Frames(1);
        run.Run("killall");
        run.Seconds(3.2f);
        // Guards the row that expects no sting: without a win the count would be zero for the
        // wrong reason.
        Assert.True(run.Prefs.GetInt(PrefKeys.TotalLevels) == 2, "the level was not won");
        Assert.Equal(stings, MenuRun.Plays("gameComplete"));
        Assert.False(MenuRun.Looping("ingameMusic"));
    }

    [Theory]
    [InlineData("menu")]
    [InlineData("level")]
    public void The_music_loops_are_seamless_and_quiet(string which)
    {
        var clip = which == "menu" ? MusicSounds.MenuMusic : MusicSounds.IngameMusic;
        var s = clip.Samples;
        Assert.InRange(clip.length, 4f, 12f);
        float peak = s.Max(MathF.Abs);
        // The lower bound rules out a silent clip, the upper one a loud one.
        Assert.InRange(peak, 0.1f, 0.5f);
        // The seam: the jump from the last sample to the first is no bigger than a usual step inside the loop.
        double meanStep = 0;
        for (int i = 1; i < s.Length; i++) meanStep += MathF.Abs(s[i] - s[i - 1]);
        // A clip of n samples has n - 1 steps between neighbours.
        meanStep /= s.Length - 1;
        float seam = MathF.Abs(s[0] - s[^1]);
        // With a mean step of 0.01, for example, a seam of up to 0.04 passes. A larger jump could
        // be heard as a click at each repeat.
        Assert.True(seam <= 4 * meanStep, $"seam {seam} against a mean step of {meanStep}");
    }
}
