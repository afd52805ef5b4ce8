using System.Numerics;
using Engine.Core;

namespace Game.content;

/// <summary>One box of a level's static geometry, with its colour and the surface it is made of.</summary>
public sealed class LevelBox
{
    public Vector3 center;
    public Vector3 size;
    public float yaw;
    public Color color;
    public string surface = Tags.Stone;

    /// <summary>Part of a prop set by the kind of place, not a box of the file.</summary>
    public bool prop;
}
