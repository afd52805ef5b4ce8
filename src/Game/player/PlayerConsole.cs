using System.Globalization;
using System.Numerics;
using Engine.Commands;
using Engine.Core;
using Engine.UI;

namespace Game.player;

/// <summary>The player's console commands: hold the movement stick, drag the look pad; and the player's part of the status line.</summary>
public static class PlayerConsole
{
    /// <summary>Longest look drag the console injects in one frame, in pixels (a few screens' width).</summary>
    public const float MaxLookDrag = 10000f;

    public static void Register(Runtime runtime)
    {
        var console = runtime.Console;
        console.Register("stick", "stick X Y (held until the next stick; stick 0 0 lets go)", args =>
        {
            ConsoleArgs.Expect(args, 2);
            var value = new Vector2(ConsoleArgs.Float(args[0]), ConsoleArgs.Float(args[1]));
            if (MathF.Abs(value.X) > 1f || MathF.Abs(value.Y) > 1f) throw new ConsoleUsageException("the stick's X and Y are between -1 and 1");
            var stick = UiSystem.Current.FindControl<VirtualJoystick>("move")
                ?? throw new ConsoleUsageException("no movement stick on screen");
            stick.SetHeld(value);
        });
        console.Register("look", "look DX DY (one frame's drag of the look pad)", args =>
        {
            ConsoleArgs.Expect(args, 2);
            var drag = new Vector2(ConsoleArgs.Float(args[0]), ConsoleArgs.Float(args[1]));
            if (MathF.Abs(drag.X) > MaxLookDrag || MathF.Abs(drag.Y) > MaxLookDrag)
                throw new ConsoleUsageException($"a drag is at most {MaxLookDrag:0} pixels each way");
            var pad = UiSystem.Current.FindControl<TouchPad>("look")
                ?? throw new ConsoleUsageException("no look pad on screen");
            pad.InjectDrag(drag);
        });
    }

    /// <summary>" pos=x,y,z yaw=… pitch=…" for the player's body and view, or empty without a player.</summary>
    public static string Status()
    {
        var player = SceneObject.FindFirst<FPSPlayer>();
        if (player == null) return "";
        var inv = CultureInfo.InvariantCulture;
        var p = player.transform.Position;
        var look = player.MouseLookComponent ?? SceneObject.FindFirst<SmoothMouseLook>();
        var e = look != null ? MathUtil.ToEuler(look.transform.Rotation) : Vector3.Zero;
        float pitch = -MathUtil.DeltaAngle(0f, e.X);
        return string.Create(inv, $" pos={p.X:0.00},{p.Y:0.00},{p.Z:0.00} yaw={e.Y:0.0} pitch={pitch:0.0}");
    }
}
