using System.Numerics;
using Engine.Core;

namespace Game.content;

/// <summary>The light and air of a place: sky, fog, ambient light and the sun.</summary>
public sealed class LevelLook
{
    public Color sky;
    public Color fog;
    public float fogDensity;
    public Color ambient;
    public Color sun;
    public Vector3 sunDirection;
}
