/*
 * Holds jump for 90 frames on the test ground and prints the walker's state for frames 56 to 89.
 * It asserts nothing, so it fails only when something throws.
 */
using System.Numerics;
using Game.player;
using Engine.Core;

namespace Game.Tests.PlayerKit;

public class ProbeTests
{
    [Fact]
    public void Probe()
    {
        using var run = Kit.OnTestGround();
        var w = Kit.Walker;
        run.Run("press jump");
        for (int i = 0; i < 90; i++)
        {
            run.Frames(1);
            if (i > 55 && i < 90) Console.WriteLine($"{i} t={Time.time:0.000} y={Kit.Body.position.Y:0.000} vy={Kit.Body.velocity.Y:0.00} g={w.grounded} jumping={w.jumping} falling={w.falling} jt={w.jumpTimer:0.000} land={w.landStartTime:0.0000} steep={w.rayTooSteep} cr={w.crouched} btn={w.jumpBtn} jp={Kit.Input.jumpPress}");
        }
    }
}
