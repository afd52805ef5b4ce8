using System.Numerics;
using Engine.Core;

namespace Game.enemies;

/// <summary>What a soldier's shooting ray met: the object (null for level geometry), where and how far.</summary>
public struct SightHit
{
    public SceneObject? gameObject;
    public Vector3 point;
    public float distance;
}
