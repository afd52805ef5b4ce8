using Engine.Core;

namespace Game.enemies;

/// <summary>Removes its object a fixed time after it appears.</summary>
public sealed class destroyedTimer : Behaviour
{
    public float _timeToDestroy = 2f;

    protected override void SetUp() => SceneObject.Destroy(gameObject, _timeToDestroy);
}
