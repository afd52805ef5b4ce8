using System.Numerics;

namespace Game.content;

/// <summary>A weapon lying in the level, named by its ownership key.</summary>
public sealed class PickupPlace
{
    public Vector3 position;
    public string weapon = "";
}
