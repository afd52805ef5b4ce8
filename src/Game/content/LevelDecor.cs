using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Game.content;

/// <summary>A piece of a level's props that is only seen, never touched: wheels, awnings' posts, tree crowns, lines on a runway.</summary>
public sealed class LevelDecor
{
    public PrimitiveType type = PrimitiveType.Box;
    public Vector3 center;
    public Vector3 size;
    public Quaternion rotation = Quaternion.Identity;
    public Color color;
}
