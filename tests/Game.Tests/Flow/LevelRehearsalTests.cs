using Engine.Core;
using Game.game;
using Game.scenes;

namespace Game.Tests.Flow;

/// <summary>The pre-level loading screen rehearses the chosen level on its worker, and the level played is the same for it.</summary>
public class LevelRehearsalTests
{
    private const int Level = 11;

    /// <summary>From the pre-level loading screen into the level and 3 s of a fight; the state every 10 frames.</summary>
    private static (List<ulong> States, GameRun Run) ThroughLoading(bool rehearse)
    {
        var run = new GameRun(r =>
        {
            r.Prefs.SetInt(PrefKeys.TotalLevels, 25);
            r.Prefs.SetInt(PrefKeys.SelectedLevel, Level);
            r.Prefs.SetInt(PrefKeys.TutorialStart, 1);
            GameplayRehearsal.Enabled = rehearse;
        });
        run.Runtime.Scenes.LoadNow(GameScenes.Loading);
        var states = new List<ulong>();
        int frame = 0;
        for (; frame < 60 * 20 && run.Runtime.Scenes.ActiveIndex != GameScenes.Gameplay; frame++)
        {
            run.Frames(1);
            if (frame % 10 == 0) states.Add(run.Runtime.HashState());
        }
        Assert.Equal(GameScenes.Gameplay, run.Runtime.Scenes.ActiveIndex);
        states.Add((ulong)frame);
        GameRun.CloseObjective();
        run.Run("alertall");
        run.Run("press fire");
        for (int i = 0; i < 180; i++)
        {
            run.Frames(1);
            if (i % 10 == 0) states.Add(run.Runtime.HashState());
        }
        return (states, run);
    }

    [Fact]
    public void A_level_rehearsed_on_the_loading_screen_plays_frame_for_frame_as_one_that_was_not()
    {
        var (rehearsed, withRun) = ThroughLoading(rehearse: true);
        using (withRun)
        {
            Assert.Contains(withRun.Lines, l => l.Text == $"level {Level + 1} was rehearsed ahead on the loading screen");
            Assert.Contains(withRun.Lines, l => l.Text.StartsWith("scene \"Gameplay\" was prepared ahead in ", StringComparison.Ordinal));
            Assert.Empty(withRun.Errors);
            Assert.DoesNotContain(withRun.Lines, l => l.Level == Engine.Diagnostics.LogLevel.Warning);
        }
        var (plain, withoutRun) = ThroughLoading(rehearse: false);
        using (withoutRun)
            Assert.DoesNotContain(withoutRun.Lines, l => l.Text.Contains("rehearsed", StringComparison.Ordinal));
        // The rehearsal's engine is its own: the loading screen, the switch, the record and the fight are untouched by it.
        Assert.Equal(plain, rehearsed);
    }
}
