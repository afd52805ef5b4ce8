using Engine.Core;

namespace Game.player;

/// <summary>One entry of the object pool: a template, its copies and the ring index of the next one to hand out.</summary>
public sealed class MultiDimensionalPool
{
    public Template? prefab;
    public int poolSize;
    public int nextActive;
    public bool ignorePlayerCollision;
    public readonly List<SceneObject> pooledObjs = new();
}
