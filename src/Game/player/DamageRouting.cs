using System.Numerics;
using Game.enemies;

namespace Game.player;

/// <summary>
/// Who takes the damage of a bullet or an explosion, by the layer and components of what was hit:
/// soldiers' hit zones on <see cref="Layers.Characters"/>, the player on <see cref="Layers.Player"/>, barrels and other breakables on <see cref="Layers.World"/> and <see cref="Layers.Breakable"/>.
/// </summary>
public static class DamageRouting
{
    /// <summary>Passes a bullet's damage on; returns whether anything took it (the hit marker shows).</summary>
    public static bool Bullet(Engine.Core.SceneObject obj, float damage, Vector3 direction) => Bullet(obj, damage, direction, out _);

    /// <summary>As <see cref="Bullet(Engine.Core.SceneObject, float, Vector3)"/>, telling a body hit from a head shot and a kill.</summary>
    public static bool Bullet(Engine.Core.SceneObject obj, float damage, Vector3 direction, out HitMarkerKind kind)
    {
        kind = HitMarkerKind.Body;
        int layer = obj.Layer;
        if (layer == Layers.Characters)
        {
            var zone = obj.GetComponent<Damage>();
            if (zone == null) return false;
            var soldier = zone._parent;
            bool wasAlive = soldier != null && !soldier.isDead;
            zone.ApplyDamage(damage, direction);
            if (wasAlive && obj.CompareTag(Tags.Head)) kind = HitMarkerKind.Head;
            else if (wasAlive && soldier!.isDead) kind = HitMarkerKind.Kill;
            return true;
        }
        if (layer == Layers.World || layer == Layers.Breakable)
        {
            var explosive = obj.GetComponent<ExplosiveObject>() ?? obj.GetComponentInParent<ExplosiveObject>();
            if (explosive == null) return false;
            explosive.ApplyDamage(damage);
            return true;
        }
        return false;
    }
}
