/*
 * Checks how drags become view angles, how pitch and recoil share one limit, and how the body
 * follows the view. Drags go in as "look x y" commands, or as pointer events for the swipe camera,
 * and frames are stepped until the smoothed view has caught up. The target angles are read from
 * the fields of SmoothMouseLook, the visible ones from its transform through Yaw and Pitch.
 */
using Engine.Core;
using Game.player;

namespace Game.Tests.PlayerKit;

public class LookTests
{
    private static float Yaw => MathUtil.ToEuler(Kit.Look.transform.Rotation).Y;

    // The look figures below are worked out for a stored aim sensitivity of 4.
    private static GameRun Level2() => GameRun.Level(2, p => p.SetFloat(Game.game.PrefKeys.SensAim, 4f));

    /// <summary>
    /// The sign is turned so that looking up is positive, and DeltaAngle folds the angle around
    /// zero: an X of 275 reads as 85 up, an X of 4 as -4.
    /// </summary>
    private static float Pitch => -MathUtil.DeltaAngle(0f, MathUtil.ToEuler(Kit.Look.transform.Rotation).X);

    [Fact]
    public void A_drag_turns_by_a_tenth_times_the_sensitivity_but_not_while_paused()
    {
        using var run = Level2();
        run.Frames(2);
        float start = Yaw;

        run.Tap("pause");
        run.Run("look 100 40");
        // A drag made during the pause must be dropped, not saved up. It would be worth 100 / 10 *
        // 4 = 40 degrees, which would also spoil the exact 10 checked after resuming.
        run.Frames(30);
        Assert.Equal(start, Yaw, 3);
        Assert.Equal(0f, Kit.Look.rotationX);
        Assert.Equal(0f, Kit.Look.rotationY);

        run.Tap("PauseResume");
        run.Run("look 25 -10");
        run.Frames(60);
        // 25 / 10 * 4 = 10 degrees right, 4 down; the smoothing lets the view arrive.
        Assert.Equal(10f, Kit.Look.rotationX, 4);
        Assert.Equal(MathUtil.Wrap360(start + 10f), Yaw, 2);
        Assert.Equal(-4f, Pitch, 2);
        run.Run("status");
        Assert.Contains(string.Create(System.Globalization.CultureInfo.InvariantCulture, $" yaw={MathUtil.Wrap360(start + 10f):0.0} pitch=-4.0"), run.Replies.Last());
        Assert.Matches(@" pos=-?\d+\.\d\d,-?\d+\.\d\d,-?\d+\.\d\d ", run.Replies.Last());
    }

    [Theory]
    [InlineData(0f, 85f, 85f)]
    [InlineData(5f, 80f, 85f)]
    public void The_pitch_stops_at_85_degrees_with_the_recoil_offset_counted(float recoil, float rotationY, float view)
    {
        using var run = Level2();
        run.Frames(2);
        // Recoil uses up part of the 85 degree limit: with 5 of recoil the drag itself can add
        // only 80. The three drags ask for 150 degrees in total, well past the stop.
        Kit.Look.recoilY = recoil;
        // Three drags of 50 degrees up: a single drag past 360 would wrap round instead.
        for (int i = 0; i < 3; i++)
        {
            run.Run("look 0 125");
            run.Frames(2);
        }
        run.Frames(60);
        Assert.Equal(rotationY, Kit.Look.rotationY, 4);
        Assert.Equal(85f, Kit.Look.inputY, 4);
        Assert.Equal(view, Pitch, 1);
    }

    /// <summary>
    /// The remainder keeps the sign of the angle and is taken before the limits: -450 becomes -90
    /// and is then held at -85, while 370 becomes 10 and needs no limit.
    /// </summary>
    [Theory]
    [InlineData(370f, -360f, 360f, 10f)]
    [InlineData(-370f, -360f, 360f, -10f)]
    [InlineData(100f, -85f, 85f, 85f)]
    [InlineData(-450f, -85f, 85f, -85f)]
    public void ClampAngle_keeps_the_remainder_by_360_within_the_limits(float angle, float min, float max, float expected) =>
        Assert.Equal(expected, SmoothMouseLook.ClampAngle(angle, min, max), 4);

    [Fact]
    public void The_body_turns_with_the_view_and_walks_where_the_camera_looks()
    {
        using var run = Kit.OnTestGround();
        run.Run("look 225 0"); // 90 degrees right
        run.Frames(60);
        var before = Kit.Body.position;
        // The direction is read after the turn, so the walk is measured against the view as it
        // really stands.
        var right = Kit.Look.transform.Forward;
        run.Run("stick 0 0.7");
        run.Seconds(1f);
        var moved = Kit.Body.position - before;
        Assert.True(System.Numerics.Vector3.Dot(moved, right) > 1.5f);
        Assert.Equal(MathUtil.ToEuler(Kit.Look.transform.Rotation).Y, MathUtil.ToEuler(Kit.Body.rotation).Y, 1);
    }

    [Fact]
    public void A_full_width_swipe_turns_the_swipe_camera_half_round()
    {
        using var run = GameRun.Level(2);
        run.Frames(1);
        var swiper = new SceneObject("Swiper").AddComponent<RotateCameraOnTouch>();
        var input = Engine.Input.InputSystem.Current;
        input.PointerDown(7, new System.Numerics.Vector2(0f, 700f));
        // The frame between press and move lets the camera record where the finger started; the
        // 1280 units moved from there make the 180 degrees.
        run.Frames(1);
        input.PointerMove(7, new System.Numerics.Vector2(1280f, 700f));
        run.Frames(1);
        Assert.Equal(180f, swiper.xAngle, 3);
        Assert.Equal(180f, MathUtil.ToEuler(swiper.transform.Rotation).Y, 2);
        Assert.Equal(1, run.LogCount("touch1"));
        Assert.Equal(1, run.LogCount("zvalue 0"));
        Assert.Equal(1, run.LogCount("zvalue 180"));
        input.PointerUp(7, new System.Numerics.Vector2(1280f, 700f));
        run.Frames(2);
    }
}
