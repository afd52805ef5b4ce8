using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Game.player;

namespace Game.enemies;

/// <summary>A soldier's field of notice: the player walking into its volume alerts the soldier.</summary>
public sealed class PlayerDetector : Behaviour
{
    public TerroristAI? _parent;

    /// <summary>Size of the volume around the detector's object (scaled by it), centred on it.</summary>
    public Vector3 size = Vector3.One;

    private FPSPlayer? player;
    private bool playerInside;

    protected override void SetUp() => _parent = GetComponentInParent<TerroristAI>();

    protected override void OnTriggerEnter(Collider other) => Noticed(other.gameObject);

    // The volume is also checked against the player's position each frame, so it works the same
    // with or without a trigger collider; entering is the step from outside to inside.
    protected override void FrameStep()
    {
        if (_parent == null || _parent.isAlerted) return;
        if (player == null || player.IsDestroyed)
        {
            player = SceneObject.FindFirst<FPSPlayer>();
            if (player == null) return;
        }
        var local = transform.InverseTransformPoint(player.transform.Position + new Vector3(0f, 0.9f, 0f));
        var half = size * 0.5f;
        bool inside = MathF.Abs(local.X) <= half.X && MathF.Abs(local.Y) <= half.Y && MathF.Abs(local.Z) <= half.Z;
        if (inside && !playerInside) Noticed(player.gameObject);
        playerInside = inside;
    }

    /// <summary>What entering the volume does for one object: only the player alerts, and only once.</summary>
    public void Noticed(SceneObject other)
    {
        if (!other.CompareTag(TerroristAI.PlayerTag)) return;
        if (_parent == null || _parent.IsDestroyed || _parent.getAlert()) return;
        _parent.setAlert();
    }
}
