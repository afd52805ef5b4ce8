/*
 * Each frame the object first turns to face its target, then the first finger may override that. A
 * touch that begins stores its position and the current angles; a moving one measures from that
 * start and writes a new rotation over the look-at one. The angles outlive the touch, so the next
 * swipe continues from them.
 */
using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Input;

namespace Game.player;

/// <summary>Swipe to turn: an object that looks at a target and turns about it with the first finger.</summary>
public sealed class RotateCameraOnTouch : Behaviour
{
    public Vector3 FirstPoint;
    public Vector3 SecondPoint;
    public Vector3 ThirdPoint;
    public float xAngle;
    public float yAngle;
    public float zAngle;
    public float xAngleTemp;
    public float yAngleTemp;
    public float zAngleTemp;
    public Transform? lookAtTarget;

    protected override void SetUp()
    {
        xAngle = yAngle = zAngle = 0f;
        transform.Rotation = Quaternion.Identity;
    }

    protected override void FrameStep()
    {
        if (lookAtTarget != null) transform.LookAt(lookAtTarget.Position);
        var input = InputSystem.Current;
        if (input.touchCount <= 0) return;
        var touch = input.GetTouch(0);
        if (touch.phase == TouchPhase.Began)
        {
            FirstPoint = new Vector3(touch.position, 0f);
            xAngleTemp = xAngle;
            yAngleTemp = yAngle;
            zAngleTemp = zAngle;
        }
        if (touch.phase == TouchPhase.Moved)
        {
            var screen = input.ScreenSize;
            SecondPoint = new Vector3(touch.position, 0f);
            // Measured from the drag's start, not from the last frame: a swipe of half the
            // screen's width adds 90 degrees to the stored yaw. The floor of 1 avoids dividing by
            // a zero screen size.
            xAngle = xAngleTemp + (SecondPoint.X - FirstPoint.X) * 180f / MathF.Max(1f, screen.X);
            yAngle = yAngleTemp + (SecondPoint.Y - FirstPoint.Y) * 90f / MathF.Max(1f, screen.Y);
            transform.Rotation = MathUtil.FromEuler(0f, xAngle, 0f);
            Log.Info("touch1");
        }
        Log.Info("zvalue " + xAngle.ToString(CultureInfo.InvariantCulture));
    }
}
