using System.Numerics;
using Engine.Core;

namespace Game.menus;

/// <summary>
/// Keeps a camera turned toward a moving object (the start shot follows the running soldier), or toward a
/// point between it and a fixed anchor so that both stay in the picture.
/// </summary>
public sealed class CutSceneLookAt : Behaviour
{
    public Transform? target;
    public Transform? anchor;
    public float anchorWeight = 0.5f;
    public float height = 1.2f;

    protected override void LateStep()
    {
        if (target == null || !target.SceneObject.ActiveInHierarchy) return;
        var at = target.Position;
        if (anchor != null) at = Vector3.Lerp(at, anchor.Position, anchorWeight);
        transform.LookAt(at + new Vector3(0f, height, 0f));
    }
}
