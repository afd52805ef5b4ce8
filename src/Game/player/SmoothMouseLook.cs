using Engine.Core;

namespace Game.player;

/// <summary>The player's look control; for now it only keeps the sensitivity it is handed.</summary>
public sealed class SmoothMouseLook : Behaviour
{
    public float sensitivity = 3f;
    public float sensitivityAmt = 3f;

    public void setSens(float value)
    {
        sensitivity = value;
        sensitivityAmt = value;
    }
}
