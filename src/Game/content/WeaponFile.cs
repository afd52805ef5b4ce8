using System.Reflection;
using System.Text.Json;
using Engine.Diagnostics;
using Game.player;

namespace Game.content;

/// <summary>
/// Reads and checks the arsenal file: one entry per slot, 0 to 8, each naming its slot, name, model
/// and sounds and any weapon value by the weapon component's own field name.
/// </summary>
public static class WeaponFile
{
    public const string FileName = "weapons.json";
    public const int SlotCount = 9;
    public const int GrenadeSlot = 8;

    private static readonly string[] Models = { "hands", "compact", "pistol", "shotgun", "smg", "ak", "rifle", "sniper", "grenade" };
    private static readonly string[] Sounds = { "pistol", "shotgun", "smg", "ak", "rifle", "sniper", "grenade" };
    private static readonly string[] Keys = { "", "Shotgun", "MP5", "AK47", "M4Rifle", "SniperRifle", "Grenades" };

    private static readonly Engine.Core.RunLocal<WeaponDefinition[]?> loaded = new();

    /// <summary>The arsenal, read once a run; a refused file gives one log line and the built-in arsenal.</summary>
    public static WeaponDefinition[] Arsenal => loaded.Value ??= Load();

    private static WeaponDefinition[] Load()
    {
        var path = Path.Combine(GameContent.Root, FileName);
        try
        {
            return Parse(File.ReadAllText(path), FileName);
        }
        catch (ContentError e)
        {
            Log.Error($"weapon file refused: {e.Message}; using the built-in arsenal");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"weapon file refused: {FileName}: cannot be read ({e.Message}); using the built-in arsenal");
        }
        return BuiltIn();
    }

    public static WeaponDefinition[] Parse(string json, string file)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json); }
        catch (JsonException e) { throw new ContentError(file, "weapons", "", $"not valid JSON (line {e.LineNumber + 1}): {e.Message}"); }
        using (doc)
        {
            var top = new JsonEntry(doc.RootElement, file, "weapons") { IsTop = true };
            var definitions = new WeaponDefinition?[SlotCount];
            int n = 0;
            foreach (var e in top.Array("weapons"))
            {
                var entry = new JsonEntry(e, file, $"weapons[{n++}]");
                var definition = ReadEntry(entry, e);
                if (definitions[definition.slot] != null) throw entry.Error("slot", $"slot {definition.slot} is given twice");
                definitions[definition.slot] = definition;
            }
            top.Done();
            for (int i = 0; i < SlotCount; i++)
                if (definitions[i] == null) throw new ContentError(file, "weapons", "slot", $"no weapon for slot {i}");
            if (!definitions[GrenadeSlot]!.grenade) throw new ContentError(file, $"slot {GrenadeSlot}", "grenade", "slot 8 must be the hand grenade");
            return definitions!;
        }
    }

    private static WeaponDefinition ReadEntry(JsonEntry entry, JsonElement element)
    {
        var definition = new WeaponDefinition
        {
            slot = entry.Int("slot"),
            name = entry.String("name"),
            key = entry.Has("key") ? entry.String("key") : "",
            model = entry.String("model"),
            sound = entry.String("sound"),
            grenade = entry.Has("grenade") && entry.Bool("grenade"),
        };
        if ((uint)definition.slot >= SlotCount) throw entry.Error("slot", $"{definition.slot} is not a slot from 0 to {SlotCount - 1}");
        if (Array.IndexOf(Models, definition.model) < 0) throw entry.Error("model", $"unknown model \"{definition.model}\"");
        if (Array.IndexOf(Sounds, definition.sound) < 0) throw entry.Error("sound", $"unknown sound set \"{definition.sound}\"");
        if (Array.IndexOf(Keys, definition.key) < 0) throw entry.Error("key", $"unknown ownership key \"{definition.key}\"");

        foreach (var p in element.EnumerateObject())
        {
            if (p.Name is "slot" or "name" or "key" or "model" or "sound" or "grenade") continue;
            var field = typeof(WeaponBehavior).GetField(p.Name, BindingFlags.Instance | BindingFlags.Public);
            if (field == null || !Tunable(field)) throw entry.Error(p.Name, "unknown key");
            definition.values.Add((field, Convert(entry, p.Name, field.FieldType)));
        }
        entry.Done();

        int clip = definition.Get("bulletsPerClip", 30);
        if (clip < 0) throw entry.Error("bulletsPerClip", "cannot be negative");
        if (definition.Get("fireRate", 0.097f) <= 0f) throw entry.Error("fireRate", "must be above 0");
        if (definition.Get("damage", 10) < 0) throw entry.Error("damage", "cannot be negative");
        if (definition.Get("range", 100f) <= 0f) throw entry.Error("range", "must be above 0");
        if (definition.Get("projectileCount", 1) < 1) throw entry.Error("projectileCount", "must be at least 1");
        if (definition.Get("ammo", 150) > definition.Get("maxAmmo", 999)) throw entry.Error("ammo", "is above maxAmmo");
        if (definition.Get("bulletsToReload", 30) > clip) throw entry.Error("bulletsToReload", "is above bulletsPerClip");
        return definition;
    }

    // Only plain values: references and run-time state are the scene's own.
    private static bool Tunable(FieldInfo f) =>
        f.FieldType == typeof(int) || f.FieldType == typeof(float) || f.FieldType == typeof(bool) || f.FieldType == typeof(System.Numerics.Vector3);

    private static object Convert(JsonEntry entry, string name, Type type)
    {
        if (type == typeof(int)) return entry.Int(name);
        if (type == typeof(float)) return entry.Float(name);
        if (type == typeof(bool)) return entry.Bool(name);
        return entry.Vector(name);
    }

    /// <summary>The arsenal used when the file is refused: every slot armed with plain values.</summary>
    public static WeaponDefinition[] BuiltIn()
    {
        var definitions = new WeaponDefinition[SlotCount];
        string[] names = { "Hands", "Makarov", "Beretta M9", "Shotgun", "MP5", "AK-47", "M4 Rifle", "Sniper Rifle", "Hand Grenade" };
        string[] sounds = { "pistol", "pistol", "pistol", "shotgun", "smg", "ak", "rifle", "sniper", "grenade" };
        string[] keys = { "", "", "", "Shotgun", "MP5", "AK47", "M4Rifle", "SniperRifle", "Grenades" };
        for (int i = 0; i < SlotCount; i++)
            definitions[i] = new WeaponDefinition { slot = i, name = names[i], key = keys[i], model = Models[i], sound = sounds[i], grenade = i == GrenadeSlot };
        var t = typeof(WeaponBehavior);
        void Set(int slot, string field, object value) => definitions[slot].values.Add((t.GetField(field)!, value));
        Set(0, "unarmed", true); Set(0, "doReload", false); Set(0, "nonReloadWeapon", true); Set(0, "ammo", 0);
        Set(1, "semiAuto", true); Set(1, "PistolSprintAnim", true); Set(1, "bulletsPerClip", 8); Set(1, "bulletsToReload", 8);
        Set(2, "semiAuto", true); Set(2, "PistolSprintAnim", true); Set(2, "haveWeapon", true); Set(2, "bulletsPerClip", 15);
        Set(2, "bulletsToReload", 15); Set(2, "bulletsLeft", 15);
        Set(3, "projectileCount", 8); Set(3, "bulletsPerClip", 8); Set(3, "bulletsToReload", 1); Set(3, "semiAuto", true); Set(3, "fireRate", 0.85f);
        Set(7, "semiAuto", true); Set(7, "zoomFOV", 12f); Set(7, "scopeView", true); Set(7, "damage", 100); Set(7, "fireRate", 1.3f);
        Set(8, "cycleSelect", false); Set(8, "doReload", false); Set(8, "ammo", 2); Set(8, "maxAmmo", 5); Set(8, "fireOnRelease", true);
        Set(8, "pullProjectileForce", true); Set(8, "fuseTime", 3f); Set(8, "fireRate", 1f); Set(8, "canZoom", false);
        for (int i = 3; i <= 7; i++) Set(i, "droppable", true);
        return definitions;
    }
}
