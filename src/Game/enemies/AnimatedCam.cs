using Engine.Core;
using Engine.Diagnostics;
using Engine.Physics;

namespace Game.enemies;

/// <summary>
/// A camera that flies forward over a level at its start: passing a "NewPos" marker it takes the
/// marker's heading and flies on; reaching the "EndPos" marker it hides itself for good.
/// </summary>
public sealed class AnimatedCam : Behaviour
{

    public Rigidbody? m_Rigidbody;
    public float m_Speed = 6f;

    protected override void SetUp() => m_Rigidbody = GetComponent<Rigidbody>();

    protected override void FrameStep()
    {
        if (m_Rigidbody != null) m_Rigidbody.velocity = transform.Forward * m_Speed;
    }

    protected override void OnTriggerEnter(Collider other) => Reached(other.gameObject);

    /// <summary>What meeting a marker does: both tags are tested for every contact.</summary>
    public void Reached(SceneObject marker)
    {
        if (marker.CompareTag(Tags.NewPos)) transform.Rotation = marker.Transform.Rotation;
        if (marker.CompareTag(Tags.EndPos))
        {
            Log.Info("camera false");
            gameObject.SetActive(false);
        }
    }
}
