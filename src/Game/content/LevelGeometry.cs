using Engine.Core;
using Engine.Physics;

namespace Game.content;

/// <summary>
/// The solid side of a level's static boxes: one collider per box, its object tagged with the box's
/// surface so that bullet impacts know what they hit. Built when the level is first activated.
/// </summary>
public sealed class LevelGeometry : Behaviour
{
    public LevelLayout? layout;

    protected override void SetUp()
    {
        if (layout != null) AddSolids(layout, transform);
    }

    /// <summary>The level's solid boxes under <paramref name="parent"/> (also what the walk grid is baked ahead from).</summary>
    public static void AddSolids(LevelLayout layout, Transform parent)
    {
        for (int i = 0; i < layout.boxes.Count; i++)
        {
            var box = layout.boxes[i];
            var obj = new SceneObject("Solid " + box.surface, parent) { Tag = box.surface };
            obj.Transform.SetPositionAndRotation(box.center, LevelBuilder.Yaw(box.yaw));
            obj.AddComponent<BoxCollider>(c => c.size = box.size);
        }
    }
}
