using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Physics;
using Game.content;
using Game.player;
using Game.Tests.Enemies;

namespace Game.Tests.Weapons;

/// <summary>The gameplay scene on a flat floor with the player at the origin looking along +Z, and helpers to read the weapons.</summary>
internal static class WeaponLevel
{
    public static GameRun Load(Action<LevelLayout>? place = null, Action<Engine.Prefs.PreferenceStore>? record = null)
    {
        var run = EnemyLevel.Load(l => place?.Invoke(l));
        record?.Invoke(run.Prefs);
        return run;
    }

    /// <summary>Loads and waits out the first seconds, in which no input switch happens and no reload starts.</summary>
    public static GameRun Ready(Action<LevelLayout>? place = null)
    {
        var run = Load(place);
        run.Seconds(2.5f);
        return run;
    }

    public static PlayerWeapons Inventory => SceneObject.FindFirst<PlayerWeapons>()!;

    public static WeaponBehavior Slot(int i) => Inventory.Slot(i)!;

    public static WeaponBehavior InHand => Inventory.CurrentWeaponBehaviorComponent!;

    /// <summary>Gives a slot, draws it and waits until it may fire.</summary>
    public static WeaponBehavior Draw(GameRun run, int slot)
    {
        run.Run("give " + slot);
        run.Seconds(1.6f);
        Assert.Equal(slot, Inventory.currentWeapon);
        return InHand;
    }

    public static int CountPlayed(string clip) =>
        ((SilentAudioBackend)AudioSystem.Current.Backend).Played.Count(p => p.Clip == clip);

    /// <summary>A solid box on layer 1 that counts the damage given to it.</summary>
    public static ExplosiveObject Target(Vector3 center, Vector3 size)
    {
        var obj = new SceneObject("Target") { Layer = Layers.Breakable };
        obj.Transform.Position = center;
        obj.AddComponent<BoxCollider>(c => c.size = size);
        return obj.AddComponent<ExplosiveObject>(x => x.hitPoints = 1_000_000f);
    }

    public static Vector3 Eye => Inventory.cameraTransform!.Position;
}
