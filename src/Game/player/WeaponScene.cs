using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Physics;
using Game.content;

namespace Game.player;

/// <summary>Makes a level's placed weapons takeable and its barrels explosive.</summary>
public static class WeaponScene
{
    /// <summary>The slot an ownership key names, or -1.</summary>
    public static int SlotOfKey(string key) => WeaponFile.OfKey(key)?.slot ?? -1;

    /// <summary>The weapons' part of the gameplay scene: every level's pick-ups and barrels, the gun read-out and the loadout.</summary>
    public static void Build(Game.game.GameplayController controller)
    {
        var levels = controller.AllLevels;
        for (int i = 0; i < levels.Length; i++)
            if (levels[i].LevelObj is { } content) Furnish(content);
        WeaponHud.Build(controller.granadeBtn);
    }

    /// <summary>Gives the "Pickup …" and "Barrel …" objects a level builder placed their weapon and explosive parts.</summary>
    public static void Furnish(SceneObject levelContent)
    {
        var children = levelContent.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var obj = children[i].SceneObject;
            if (obj.Name.StartsWith("Pickup ", StringComparison.Ordinal)) MakePickup(obj, obj.Name.Substring(7));
            else if (obj.Name.StartsWith("Barrel ", StringComparison.Ordinal)) MakeBarrel(obj);
        }
    }

    private static void MakePickup(SceneObject obj, string key)
    {
        int slot = SlotOfKey(key);
        if (slot < 0)
        {
            Log.Warning($"pick-up '{obj.Name}': no weapon is granted by \"{key}\"; left as scenery");
            return;
        }
        obj.Tag = Tags.Usable;
        obj.AddComponent<BoxCollider>(c =>
        {
            c.size = new Vector3(0.9f, 0.4f, 0.45f);
            c.center = new Vector3(0f, 0.2f, 0f);
        });
        obj.AddComponent<WeaponPickup>(p =>
        {
            p.weaponNumber = slot;
            p.NameOfItem = WeaponFile.Arsenal[slot].name;
            p.pickupSound = WeaponSounds.PickupTaken;
            p.fullSound = WeaponSounds.PickupFull;
        });
    }

    private static void MakeBarrel(SceneObject obj)
    {
        obj.Layer = Layers.Breakable;
        obj.Tag = Tags.Metal;
        obj.AddComponent<CapsuleCollider>(c =>
        {
            c.radius = 0.3f;
            c.height = 0.9f;
            c.center = new Vector3(0f, 0.45f, 0f);
        });
        obj.AddComponent<AudioSource>(a =>
        {
            a.spatialBlend = 1f;
            a.minDistance = 5f;
        });
        obj.AddComponent<ExplosiveObject>(x => x.explosionSound = WeaponSounds.Explosion);
    }
}
