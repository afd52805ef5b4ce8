using System.Numerics;
using Engine.Core;
using Engine.Diagnostics;

namespace Game.enemies;

/// <summary>
/// A camera that flies forward over a level at its start: at each "NewPos" marker it takes the
/// marker's heading and flies on; at the "EndPos" marker it hides itself for good.
/// </summary>
public sealed class AnimatedCam : Behaviour
{
    public const string NewPosTag = "NewPos";
    public const string EndPosTag = "EndPos";

    public float m_Speed = 6f;

    /// <summary>How near a marker the camera must come to pass it.</summary>
    public float markerReach = 1.5f;

    private readonly List<SceneObject> markers = new();
    private readonly HashSet<SceneObject> passed = new();

    protected override void SetUp()
    {
        markers.AddRange(SceneObject.FindAllWithTag(NewPosTag));
        markers.AddRange(SceneObject.FindAllWithTag(EndPosTag));
    }

    protected override void FrameStep()
    {
        transform.Position += transform.Forward * (m_Speed * Time.deltaTime);
        var at = transform.Position;
        for (int i = 0; i < markers.Count; i++)
        {
            var marker = markers[i];
            if (marker.IsDestroyed || Vector3.Distance(marker.Transform.Position, at) > markerReach) continue;
            if (!passed.Add(marker)) continue;
            if (Reached(marker)) return;
        }
        for (int i = 0; i < markers.Count; i++)
            if (passed.Contains(markers[i]) && Vector3.Distance(markers[i].Transform.Position, at) > markerReach * 2f) passed.Remove(markers[i]);
    }

    /// <summary>What meeting a marker does; true when the flight is over.</summary>
    public bool Reached(SceneObject marker)
    {
        if (marker.CompareTag(NewPosTag)) transform.Rotation = marker.Transform.Rotation;
        if (marker.CompareTag(EndPosTag))
        {
            Log.Info("camera false");
            gameObject.SetActive(false);
            return true;
        }
        return false;
    }
}
