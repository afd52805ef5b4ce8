/*
 * Measures what the bot allocates while it plays the last level, with god mode on so that the
 * player's death cannot end the fight early.
 */
using Engine.Core;
using Game.bot;

namespace Game.Tests.Bot;

[Collection(AllocationCountCollection.Name)]
public class BotSteadyStateTests
{
    [Fact]
    public void The_bot_playing_a_level_allocates_next_to_nothing_frame_after_frame()
    {
        using var run = GameRun.Level(24);
        run.Run("god");
        run.Run("bot on");
        run.Seconds(8f); // past the loadout and the first contact: the pools and buffers have their size
        run.Lines.Capacity = run.Lines.Count + 4096;
        var pilot = SceneObject.FindFirst<BotPilot>()!;
        // Compared after the window, because a bot that had stopped fighting would pass the
        // allocation limit without proving anything.
        int shots = pilot.tally.shots;
        long allocated = AllocationWindow.Count(() => run.Frames(600), 8 * 1024 - 1);
        Assert.True(pilot.tally.shots > shots, "the bot fought in the measured frames");
        Assert.True(allocated < 8 * 1024, $"{allocated} bytes in 600 frames with the bot playing");
    }
}
