using System.Numerics;

namespace Game.content;

/// <summary>A volume that alerts the listed enemies (by their index in the level) when the player walks in.</summary>
public sealed class DetectorPlace
{
    public Vector3 center;
    public Vector3 size;
    public List<int> alerts = new();
}
