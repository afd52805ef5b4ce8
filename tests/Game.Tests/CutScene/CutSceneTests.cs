/*
 * Drives the cut-scene headless through its whole course: the run to the helicopter, the flight,
 * the jump, the canopy and the landing. Each test opens its own run with Start or AtTheDoor, steps
 * game time by frames or seconds, taps controls, and then reads active objects, animator flags,
 * positions and log lines. The one "jump" control jumps on its first tap, opens the parachute on
 * the second and speeds the descent when held after that, so the order of taps decides what is
 * tested.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Diagnostics;
using Engine.UI;
using Game.content;
using Game.game;
using Game.menus;
using static Game.Tests.CutScene.CutSceneRun;

namespace Game.Tests.CutScene;

public class CutSceneTests
{
    private static bool Shown(string name) => GameRun.IsActive(SceneObject.Find(name));

    private static Animator AnimatorOn(string name) => CutSceneController.AnimatorOf(GameRun.Object(name))!;

    [Theory]
    [InlineData(0, null, false)] // the very first visit, on the first level
    [InlineData(0, 1, false)]    // the first level never offers it
    [InlineData(3, null, false)] // a later level, but no cut-scene was ever started
    [InlineData(3, 1, true)]     // a later level after an earlier cut-scene
    public void The_skip_button_shows_only_after_an_earlier_cut_scene_and_never_on_the_first_level(int level, int? skip, bool shown)
    {
        using var run = Start(level, skip);
        run.Frames(1);
        Assert.Equal(shown, Shown("SkipButton"));
        // The key holds 1 after all four cases, also those that began without it; that is what
        // lets a later visit above the first level offer the button.
        Assert.Equal(1, run.Prefs.GetInt(PrefKeys.skip));
    }

    [Fact]
    public void Skip_leaves_for_the_pre_level_loading_screen()
    {
        using var run = Start(3, 1);
        run.Seconds(2f);
        run.Tap("SkipButton");
        Assert.Equal("Loading 1", Scene(run));
        Assert.Empty(run.Errors);
    }

    [Fact]
    public void The_soldier_runs_to_the_helicopter_door_and_boards_behind_the_fade()
    {
        using var run = Start(3, 1);
        var runner = GameRun.Object("RunningSoldier");
        var start = runner.Transform.Position;
        var door = SceneObject.FindWithTag(Tags.DoorOpen)!.GetComponent<Animator>()!;
        var fade = GameRun.Object("FadeImage").GetComponent<Image>()!;
        run.Frames(2);
        Assert.True(AnimatorOn("RunningSoldier").GetBool("run"));
        // The door's animator starts disabled, and its being enabled is the sign waited for below
        // that he has reached the trigger.
        Assert.False(door.enabled);

        Assert.True(Until(run, () => door.enabled, 15f), "the soldier never reached the door's trigger");
        // He must have covered more than 15 units and ended within 2 of StopAgent, which rules out
        // a trigger fired from where he began.
        Assert.True(Vector3.Distance(start, runner.Transform.Position) > 15f, "he was already there");
        Assert.True(Vector3.Distance(runner.Transform.Position, Position("StopAgent")) < 2f);
        Assert.False(AnimatorOn("RunningSoldier").GetBool("run"));

        // Black before the swap, so nobody sees him vanish.
        run.Seconds(1f);
        Assert.Equal(1f, fade.color.a, 2);
        Assert.True(GameRun.IsActive(runner));
        Assert.False(Shown("SeatedSoldier"));

        // The swap is looked for 2.1 s after the trigger: the seated figure has replaced the
        // runner and the helicopter camera the start camera, with one camera left active.
        run.Seconds(1.1f);
        Assert.False(GameRun.IsActive(runner));
        Assert.True(Shown("SeatedSoldier"));
        Assert.True(Shown("HelicopterCamera"));
        Assert.False(Shown("StartCamera"));
        Assert.Equal(1, ActiveCameras());
        var heli = GameRun.Object("BoardingHelicopter");
        Assert.True(heli.GetComponent<Animator>()!.GetBool("flyNow"));

        run.Seconds(5f);
        Assert.True(heli.Transform.Position.Y > 8f, $"the helicopter is still at {heli.Transform.Position}");
        Assert.True(fade.color.a < 0.01f);
        Assert.Empty(run.Errors);
    }

    [Fact]
    public void After_the_flight_the_jumper_hovers_high_over_the_selected_levels_drop_point()
    {
        using var run = Start(3, 1);
        // The two readings, 0.2 s before UntilJump and 0.2 s after it, bracket the change from the
        // flight to the open door.
        run.Seconds(UntilJump - 0.2f);
        Assert.False(Shown("JumpButton"));
        Assert.True(Shown("BoardingHelicopter"));

        run.Seconds(0.4f);
        Assert.True(Shown("JumpButton"));
        var carrier = SceneObject.FindWithTag(Tags.Helicop)!;
        // The helicopter hangs 260 units above the drop point in the layout of level 3, the same
        // number that was stored as SelectedLevel.
        var expected = GameContent.Layout(3)!.cutSceneDrop + new Vector3(0f, 260f, 0f);
        Assert.True(Vector3.Distance(expected, carrier.Transform.Position) < 0.01f, $"{carrier.Transform.Position}");
        Assert.True(AnimatorOn("Jumper").GetBool("idle"));
        Assert.True(Shown("EscortHelicopter"));
        Assert.False(Shown("BoardingHelicopter"));
        Assert.False(Shown("FlightCamera"));
        Assert.True(Shown("DoorCamera"));
        Assert.Equal(1, ActiveCameras());
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(99)] // left over from a longer catalogue
    public void A_stored_level_without_a_drop_point_drops_over_the_origin_with_one_warning(int level)
    {
        using var run = AtTheDoor(level);
        var carrier = SceneObject.FindWithTag(Tags.Helicop)!;
        // Levels -1 and 99 have no drop point, so only the height of 260 is left, and the run goes
        // on with a warning instead of an error.
        Assert.Equal(new Vector3(0f, 260f, 0f), carrier.Transform.Position);
        Assert.Single(run.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains($"no drop point for level {level}"));
        Assert.Empty(run.Errors);
    }

    [Fact]
    public void Left_alone_the_parachute_opens_by_itself_21_4_seconds_after_the_jump()
    {
        using var run = AtTheDoor(3, 1);
        // Kept from before the jump, so the fall can be measured against it: 1.5 s later he must
        // be more than 3 units lower.
        var door = Position("Jumper");
        run.Tap("jump");
        Assert.False(Shown("JumpButton"));
        Assert.True(Shown("OpenParachuteButton"));
        Assert.Equal(1f, GameRun.Object("Jumper").GetComponent<Engine.Physics.Rigidbody>()!.drag);
        Assert.True(AnimatorOn("Jumper").GetBool("jump"));

        // Out of the door: the free-fall camera takes over from the door camera.
        run.Seconds(1.5f);
        Assert.True(AnimatorOn("Jumper").GetBool("helifly"));
        Assert.False(Shown("DoorCamera"));
        Assert.True(Shown("FreeFallCamera"));
        Assert.True(Position("Jumper").Y < door.Y - 3f, "the jumper is not falling");

        // Brings the time since the tap to 21.2 s, just short of the automatic opening; the next
        // 0.4 s carries it to 21.6 s.
        run.Seconds(21.4f - 1.5f - 0.2f);
        Assert.False(Controller.openParachuteClick);
        var last = Position("Jumper");
        run.Seconds(0.4f);
        Assert.True(Controller.openParachuteClick);
        var chutist = GameRun.Object("Parachutist");
        // The parachutist has no parent by now, so the removal of the helicopter checked below
        // does not take him along.
        Assert.Null(chutist.Transform.Parent);
        // The last reading is 0.4 s old, so 8 units leaves room for the fall in between but not
        // for a canopy opened somewhere else.
        Assert.True(Vector3.Distance(last, chutist.Transform.Position) < 8f, "the canopy opened away from the jumper");
        Assert.Null(SceneObject.FindWithTag(Tags.Helicop));
        Assert.Same(chutist, SceneObject.FindWithTag(Tags.Flyer));
        Assert.True(Shown("BoostButton"));
        Assert.False(Shown("OpenParachuteButton"));
        Assert.True(Shown("ParachuteCamera"));
        Assert.Equal(1, ActiveCameras());
    }

    [Fact]
    public void The_jump_control_jumps_then_opens_the_parachute_at_once()
    {
        using var run = AtTheDoor(3, 1);
        run.Tap("jump");
        run.Seconds(3f);
        Assert.False(Controller.openParachuteClick);
        run.Tap("jump");
        Assert.True(Controller.openParachuteClick);
        Assert.True(Shown("Parachutist"));
        Assert.False(Shown("OpenParachuteButton"));

        // The timer's own opening later finds the canopy already out and leaves the descent alone.
        run.Seconds(20f);
        // By now 23 s have passed since the jump, which is beyond the timer's 21.4 s.
        Assert.True(Shown("Parachutist"));
        Assert.True(Shown("Canopy"));
        Assert.Equal("CutScene", Scene(run));
        Assert.Empty(run.Errors);
    }

    [Fact]
    public void Holding_the_descent_button_drags_at_0_3_every_frame_and_letting_go_restores_1()
    {
        using var run = AtTheDoor(3, 1);
        run.Tap("jump");
        // The second tap opens the canopy, so Faller returns the parachutist's body and not the
        // jumper's.
        run.Tap("jump");
        run.Frames(3);
        var body = Faller()!;
        Assert.Equal(1f, body.drag);

        run.Run("press jump");
        // Falling gives a negative Y velocity, so the sign is turned to compare speeds; one second
        // at the lower drag must add more than 4 m/s.
        float slow = -body.velocity.Y;
        for (int i = 0; i < 60; i++)
        {
            run.Frames(1);
            // Checked after each of the 60 frames, so a drag that was set at the press and
            // overwritten later would be caught.
            Assert.Equal(0.3f, body.drag);
        }
        Assert.True(Controller.boost != null && GameRun.Object("Parachutist").GetComponent<RemoveableScript>()!.boost);
        Assert.True(-body.velocity.Y > slow + 4f, $"still falling at {body.velocity.Y} m/s");
        // Sixty held frames still leave one log line, so the press is reported once and not per
        // frame.
        Assert.Equal(1, run.LogCount("OnPointerDown called."));

        run.Run("release jump");
        run.Frames(2);
        Assert.Equal(1f, body.drag);
        Assert.Equal(1, run.LogCount("OnPointerUp called."));
    }

    [Theory]
    [InlineData(3, true)]
    [InlineData(0, false)]
    public void Touching_the_ground_loads_the_pre_level_loading_screen_except_on_the_first_level_which_shows_the_slides(int level, bool loads)
    {
        using var run = AtTheDoor(level, 1);
        run.Tap("jump");
        run.Tap("jump");
        // Holding the button lowers the drag and shortens the descent, which helps the landing
        // come within the 40 s allowed below.
        run.Run("press jump");
        var canvas = GameRun.Object(CutSceneController.CanvasName).Transform;
        // The slides are found by child index, so this depends on the order of the canvas's
        // children.
        var slides = canvas.GetChild(CutSceneController.SlidesChild).SceneObject;
        Assert.False(slides.ActiveSelf);
        var lander = AnimatorOn("ParachutistBody");

        // Waits for either ending, so a level that takes the wrong one fails in its branch below
        // and not by running out of time.
        Assert.True(Until(run, () => Scene(run) != "CutScene" || slides.ActiveSelf, 40f), "the parachutist never landed");
        if (loads)
        {
            Assert.Equal("Loading 1", Scene(run));
        }
        else
        {
            // The extra two seconds show that the first level stays in the cut-scene and does not
            // load the next screen a little later.
            run.Seconds(2f);
            Assert.Equal("CutScene", Scene(run));
            Assert.True(slides.ActiveInHierarchy);
            Assert.True(lander.GetBool("idle") && lander.GetBool("jump"));
        }
        Assert.Empty(run.Errors);
    }

}
