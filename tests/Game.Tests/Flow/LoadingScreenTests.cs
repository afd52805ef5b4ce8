using System.Globalization;
using Engine.Core;
using Engine.Diagnostics;
using Game.game;
using Game.menus;
using Game.content;
using Game.scenes;

namespace Game.Tests.Flow;

public class LoadingScreenTests
{
    public static TheoryData<int, int, string[], string[]> Screens => new()
    {
        // screen, the scene it leads to, asked for at set-up, asked for when the real load begins
        { GameScenes.Startup, GameScenes.Menu, new[] { "showBanner" }, Array.Empty<string>() },
        { GameScenes.Loading, GameScenes.Gameplay, new[] { "LoadAd", "LoadAd_Rewards" }, new[] { "event KV Loading2", "ShowAdnonfb" } },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void Three_timed_steps_then_the_real_load_from_half_way_up_to_the_next_scene(int screen, int next, string[] atSetUp, string[] atLoad)
    {
        var timeline = new List<string>();
        using var run = FlowRun.Start(screen, timeline, p => p.SetInt(PrefKeys.SelectedLevel, 2));
        var bar = SceneObject.FindFirst<loding>()!;
        Assert.Equal("0%", bar.progressText!.text);
        Assert.Equal(atSetUp, timeline);

        // Frame by frame: the seconds at which each new percentage first showed, and what the screen asked for.
        var shown = new List<(float At, int Percent)> { (0f, 0) };
        var heard = new List<string>(timeline);
        int lines = run.Lines.Count, frames = 0;
        while (frames < 60 * 20)
        {
            run.Frames(1);
            frames++;
            if (run.Runtime.Scenes.ActiveIndex != screen) break;
            heard = timeline.ToList();
            lines = run.Lines.Count;
            int percent = int.Parse(bar.progressText.text.TrimEnd('%'), CultureInfo.InvariantCulture);
            if (percent != shown[^1].Percent) shown.Add((frames * GameRun.Frame, percent));
            if (frames * GameRun.Frame < 14.99f) Assert.Equal(atSetUp, heard);
        }

        Assert.Equal(next, run.Runtime.Scenes.ActiveIndex);
        // The third step's 51 % gives way to the real load's figure within its frame: a frame shows 34, then 50.
        Assert.Equal(new[] { 0, 17, 34, 50 }, shown.Take(4).Select(s => s.Percent));
        Assert.Equal(new[] { 5f, 10f, 15f }, shown.Skip(1).Take(3).Select(s => MathF.Round(s.At, 1)));
        // From half way the figure only climbs, to 100 at most.
        var load = shown.Skip(3).Select(s => s.Percent).ToList();
        Assert.Equal(load.OrderBy(p => p), load);
        Assert.InRange(load[^1], 90, 100);
        Assert.Equal(atSetUp.Concat(atLoad), heard);
        Assert.DoesNotContain(run.Lines.Take(lines), l => l.Level == LogLevel.Error);
    }

    /// <summary>The start-up screen with a next scene that is not in the build list.</summary>
    private sealed class NowhereLoading : loding
    {
        protected override int FinalScene => 99;
    }

    [Fact]
    public void A_load_that_cannot_start_leaves_the_screen_on_the_third_step()
    {
        using var run = FlowRun.Start(GameScenes.Startup, new List<string>());
        var screen = SceneObject.FindFirst<loding>()!;
        var stuck = screen.gameObject.Attach(new NowhereLoading { progressText = screen.progressText, slider = screen.slider });
        SceneObject.Destroy(screen);
        run.Seconds(30f);

        Assert.Equal("51%", stuck.progressText!.text);
        Assert.Equal(0.51f, stuck.slider!.fillAmount, 3);
        Assert.Equal(GameScenes.Startup, run.Runtime.Scenes.ActiveIndex);
        Assert.Single(run.Errors);
    }

    [Theory]
    // fill → shown percentage: halves go to the even neighbour; the bar's ends hold
    [InlineData(0.125f, 12)]
    [InlineData(0.375f, 38)]
    [InlineData(0.625f, 62)]
    [InlineData(0.51f, 51)]
    [InlineData(1.5f, 100)]
    [InlineData(-0.2f, 0)]
    public void The_percentage_is_the_fill_rounded_half_to_even(float fill, int percent) =>
        Assert.Equal(percent, loding.Percent(fill));

    [Fact]
    public void The_pre_level_screen_names_the_chosen_level_and_its_objective()
    {
        using var run = FlowRun.Start(GameScenes.Loading, new List<string>(), p => p.SetInt(PrefKeys.SelectedLevel, 4));
        Assert.Equal("MISSION 5", GameRun.TextOf("LevelNumber"));
        Assert.Equal(GameContent.Missions[0].Levels[4].objective, GameRun.TextOf("Objective"));
        Assert.StartsWith("TIP", GameRun.TextOf("Tip"), StringComparison.Ordinal);
    }
}
