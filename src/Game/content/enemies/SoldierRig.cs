using Engine.Animation;
using Engine.Core;
using Game.enemies;

namespace Game.content.enemies;

/// <summary>The parts of one built soldier figure that its behaviours are wired to.</summary>
public sealed class SoldierRig
{
    public SceneObject model = null!;
    public SceneObject muzzle = null!;
    public Animator animator = null!;
    public Damage head = null!;
    public readonly List<Damage> zones = new();
}
