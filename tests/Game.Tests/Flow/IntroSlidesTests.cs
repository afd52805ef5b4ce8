/*
 * Shows the intro slides in a bare scene and follows them by game time, from hidden, through the
 * changes at 6 and 13 s, to the skip that loads the next scene.
 */
using Engine.Core;
using Game.scenes;

namespace Game.Tests.Flow;

public class IntroSlidesTests
{
    [Fact]
    public void The_slides_start_when_first_shown_and_end_on_the_third_which_stays_until_skip()
    {
        using var run = FlowRun.Slides(out var panel);
        run.Seconds(20f);
        var slides = new[] { panel.Transform.Find("Image1")!.SceneObject, panel.Transform.Find("Image2")!.SceneObject, panel.Transform.Find("Image3")!.SceneObject };
        // Hidden, nothing runs: the first slide is not up yet when the panel comes.
        Assert.All(slides, s => Assert.False(GameRun.IsActive(s)));

        panel.SetActive(true);
        float shownAt = run.Runtime.Time.GameTime;
        // seconds since shown → the one slide up
        foreach (var (at, up) in new[] { (0.1f, 0), (5.9f, 0), (6.1f, 1), (12.9f, 1), (13.1f, 2), (60f, 2) })
        {
            // Runs only what is left up to the mark, counted from the moment of showing, so frame
            // rounding does not add up from one mark to the next.
            run.Seconds(shownAt + at - run.Runtime.Time.GameTime);
            for (int i = 0; i < 3; i++) Assert.Equal(i == up, GameRun.IsActive(slides[i]));
        }

        run.Tap("SlidesSkip");
        Assert.Equal(GameScenes.Loading, run.Runtime.Scenes.ActiveIndex);
        Assert.Equal("Loading 1", run.Runtime.Scenes.ActiveName);
    }
}
