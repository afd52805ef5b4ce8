using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Game.player;

namespace Game.enemies;

/// <summary>A soldier's field of notice: the player coming into its volume alerts the soldier.</summary>
public sealed class PlayerDetector : Behaviour
{
    public TerroristAI? _parent;

    /// <summary>Size of the volume, centred on the detector's object and turned with it.</summary>
    public Vector3 size = Vector3.One;

    private FPSPlayer? player;
    private bool playerInside;

    protected override void SetUp() => _parent = GetComponentInParent<TerroristAI>();

    // A trigger collider on the object works too; the soldier's own volume is checked against
    // the player's body instead, because a moving trigger box costs the physics far more than
    // one point test a frame (PERF).
    protected override void OnTriggerEnter(Collider other) => Noticed(other.gameObject);

    protected override void FrameStep()
    {
        if (_parent == null || _parent.isAlerted) return;
        if (player == null || player.IsDestroyed || !player.isActiveAndEnabled)
        {
            player = SceneObject.FindFirst<FPSPlayer>();
            if (player == null) return;
        }
        var local = transform.InverseTransformPoint(player.transform.Position);
        var half = size * 0.5f;
        bool inside = MathF.Abs(local.X) <= half.X && MathF.Abs(local.Y) <= half.Y && MathF.Abs(local.Z) <= half.Z;
        if (inside && !playerInside) Noticed(player.gameObject);
        playerInside = inside;
    }

    /// <summary>What entering the volume does for one object: only the player alerts, and only once.</summary>
    public void Noticed(SceneObject other)
    {
        if (!other.CompareTag(Tags.Player)) return;
        if (_parent == null || _parent.IsDestroyed || _parent.getAlert()) return;
        _parent.setAlert();
    }
}
