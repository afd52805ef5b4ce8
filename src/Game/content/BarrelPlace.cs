using System.Numerics;

namespace Game.content;

/// <summary>An explosive barrel standing in the level.</summary>
public sealed class BarrelPlace
{
    public Vector3 position;
}
