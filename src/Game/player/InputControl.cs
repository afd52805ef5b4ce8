using Engine.Core;
using Game.game;

namespace Game.player;

/// <summary>
/// The player's input record. For now only the parts the level needs: the movement joystick
/// switch and the end-of-level slow-motion window, which hands the result back to the game state.
/// </summary>
public sealed class InputControl : Behaviour
{
    public bool joystickEnabled = true;
    public bool canSlowMotion;
    public bool bulletTimePress;
    public float slowMotionTime;

    public void enableJoystick(bool enable) => joystickEnabled = enable;

    public void allowSlomoEffetct(bool allow, float forTime)
    {
        canSlowMotion = allow;
        bulletTimePress = true;
        slowMotionTime = Time.realtimeSinceStartup + forTime;
    }

    protected override void FrameStep()
    {
        if (canSlowMotion && Time.realtimeSinceStartup > slowMotionTime)
        {
            bulletTimePress = false;
            canSlowMotion = false;
            GameManager.instance?.CheckGameStatus();
        }
    }
}
