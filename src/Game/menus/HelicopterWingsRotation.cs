using System.Numerics;
using Engine.Core;

namespace Game.menus;

/// <summary>Spins the two rotors of a helicopter a fixed angle every frame.</summary>
public sealed class HelicopterWingsRotation : Behaviour
{
    public SceneObject? HeliCopterWing1;
    public SceneObject? HeliCopterWing2;
    public int yAxisSpeed = 100;
    public int xAxisSpeed = 100;

    protected override void FrameStep()
    {
        // A step per frame, not per second: the blades blur the same way at any frame rate.
        HeliCopterWing1?.Transform.Rotate(new Vector3(0f, 0f, yAxisSpeed));
        HeliCopterWing2?.Transform.Rotate(new Vector3(xAxisSpeed, 0f, 0f));
    }
}
