using System.Numerics;
using Engine.Core;

namespace Game.menus;

/// <summary>Keeps a camera turned toward a moving object (the start shot follows the running soldier).</summary>
public sealed class CutSceneLookAt : Behaviour
{
    public Transform? target;
    public float height = 1.2f;

    protected override void LateStep()
    {
        if (target == null || !target.SceneObject.ActiveInHierarchy) return;
        transform.LookAt(target.Position + new Vector3(0f, height, 0f));
    }
}
