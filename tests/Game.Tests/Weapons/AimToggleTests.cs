using Game.Tests.PlayerKit;
using static Game.Tests.Weapons.WeaponLevel;

namespace Game.Tests.Weapons;

/// <summary>The aim control's toggle follows the aim: when something else ends the aim, the next tap aims again.</summary>
public class AimToggleTests
{
    private const int M4 = 6;

    private static bool Aimed => Kit.Vitals.zoomed;

    [Theory]
    [InlineData("reload")]
    [InlineData("weapon")]
    public void The_first_tap_after_the_aim_was_ended_by_something_else_aims_again(string ender)
    {
        using var run = Ready();
        var w = Draw(run, M4);
        run.Seconds(w.Definition.reloadTime + 0.3f);
        run.Tap("fire");
        run.Seconds(0.3f);
        run.Tap("aim");
        run.Seconds(0.5f);
        Assert.True(Aimed);

        run.Tap(ender);
        run.Seconds(0.2f);
        Assert.False(Aimed);
        Assert.False(Kit.Input.zoomHold);
        run.Seconds(3.5f); // the reload or the draw is over
        Assert.False(Aimed);

        run.Tap("aim");
        run.Seconds(0.5f);
        Assert.True(Aimed);
        run.Tap("aim");
        run.Seconds(0.5f);
        Assert.False(Aimed);
    }

    [Fact]
    public void A_forward_push_runs_once_a_reload_has_ended_the_aim()
    {
        using var run = Kit.OnTestGround();
        run.Seconds(1.5f); // the first seconds of a level take no reload
        run.Tap("fire");
        run.Seconds(0.3f);
        run.Tap("aim");
        run.Seconds(0.5f);
        run.Tap("reload");
        run.Seconds(3.5f);
        run.Run("stick 0 1");
        run.Seconds(1f);
        Assert.True(Kit.Walker.sprintActive, $"hold={Kit.Input.zoomHold} zoomed={Aimed} reloading={Inventory.IronsightsComponent!.reloading}");
        Assert.True(Kit.Walker.canRun);
    }
}
