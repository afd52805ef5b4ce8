using Engine.Core;
using Engine.Physics;

namespace Game.enemies;

/// <summary>A soldier's field of notice: the player walking into its trigger volume alerts the soldier.</summary>
public sealed class PlayerDetector : Behaviour
{
    public TerroristAI? _parent;

    protected override void SetUp() => _parent = GetComponentInParent<TerroristAI>();

    protected override void OnTriggerEnter(Collider other) => Noticed(other.gameObject);

    /// <summary>What entering the volume does for one object: only the player alerts, and only once.</summary>
    public void Noticed(SceneObject other)
    {
        if (!other.CompareTag(TerroristAI.PlayerTag)) return;
        if (_parent == null || _parent.IsDestroyed || _parent.getAlert()) return;
        _parent.setAlert();
    }
}
