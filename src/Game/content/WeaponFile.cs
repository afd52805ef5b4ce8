/*
 * Turns weapons.json into an array of weapon definitions indexed by slot, which the lookups by id,
 * ownership key and store index then scan. On first use in a run, Arsenal loads the file; Load
 * hands the text to Parse, and Parse has ReadEntry build and check one entry at a time before it
 * compares the entries with each other. Any broken rule throws a ContentError that ends the parse,
 * so a file is taken whole or not at all. Load turns that error, or a failed read, into a log line
 * and falls back on the built-in arsenal, which goes through the same Parse. The arrays handed out
 * are the cached ones, so callers must treat them as read-only.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Engine.Diagnostics;
using Game.game;

namespace Game.content;

/// <summary>
/// Reads and checks the arsenal file, weapons.json: one entry per slot, 0 to 8, each a gun's identity and
/// the values it fires with. Every field is typed and range-checked and a key the file has no field for is
/// refused, so a misspelt or run-time name cannot slip in. A refused file gives one log line and the
/// built-in arsenal, which is the shipped file itself, carried inside the program.
/// </summary>
public static class WeaponFile
{
    /// <summary>
    /// Serves three ends: the path under the content root, the name of the built-in copy, and the
    /// file name shown in error messages.
    /// </summary>
    public const string FileName = "weapons.json";
    /// <summary>
    /// Sizes the tables in Parse and bounds the slot field, so a change here also changes how many
    /// entries the file must hold.
    /// </summary>
    public const int SlotCount = 9;
    public const int GrenadeSlot = 8;

    /// <summary>The store's item that is no single gun but all of them; no gun may take its id.</summary>
    public const string AllGunsId = "unlock_guns";

    /// <summary>How many guns the store can show with buy and video buttons (its saved video offers are "rewardgun1" to "rewardgun5").</summary>
    public const int GunIndexCount = 5;

    /// <summary>
    /// Values the model field may take. Choice compares them exactly, case included, and lists them
    /// in its error message.
    /// </summary>
    internal static readonly string[] Models = { "hands", "compact", "pistol", "shotgun", "smg", "ak", "rifle", "sniper", "grenade" };
    /// <summary>
    /// Values for the sound field, which is required in every entry; there is no entry for silence,
    /// so the empty hands must name one of these too.
    /// </summary>
    internal static readonly string[] Sounds = { "pistol", "shotgun", "smg", "ak", "rifle", "sniper", "grenade" };
    /// <summary>
    /// Saved keys a weapon may be granted by. An entry may also leave its key out or empty, and
    /// then OfKey never finds it.
    /// </summary>
    internal static readonly string[] Keys = { PrefKeys.Shotgun, PrefKeys.MP5, PrefKeys.AK47, PrefKeys.M4Rifle, PrefKeys.SniperRifle, PrefKeys.Grenades };
    internal static readonly string[] UnlockTags = { Tags.Gun1, Tags.Gun2, Tags.Gun3, Tags.Gun4, Tags.Gun5, Tags.Gun6 };
    internal static readonly string[] CameraReloadClips = { "CameraReloadMP5", "CameraReloadAK47", "CameraReloadPistol" };

    // Each run reads the file afresh (a test may point its run at changed content); the built-in arsenal never changes.
    private static readonly Engine.Core.RunLocal<WeaponDefinition[]?> loaded = new();
    /// <summary>
    /// Shared by all runs of the process, unlike the loaded arsenal above, and filled by the first
    /// call of BuiltIn.
    /// </summary>
    private static WeaponDefinition[]? builtIn;

    /// <summary>The arsenal by slot, read once a run; a refused file gives one log line and the built-in arsenal.</summary>
    public static WeaponDefinition[] Arsenal => loaded.Value ??= Load(Path.Combine(GameContent.Root, FileName));

    /// <summary>The gun of <paramref name="id"/>, or null.</summary>
    public static WeaponDefinition? Find(string id)
    {
        // Held in a local so the per-run lookup is done once, not at each step of the loop. Parse
        // refuses repeated ids, so the first match is the only one.
        var arsenal = Arsenal;
        for (int i = 0; i < arsenal.Length; i++)
            if (arsenal[i].id == id) return arsenal[i];
        return null;
    }

    /// <summary>The gun an ownership key grants, or null.</summary>
    public static WeaponDefinition? OfKey(string key)
    {
        // An empty key marks a weapon that no key grants. Without this test, an empty argument
        // would match the first such weapon in the array.
        if (key.Length == 0) return null;
        var arsenal = Arsenal;
        for (int i = 0; i < arsenal.Length; i++)
            if (arsenal[i].key == key) return arsenal[i];
        return null;
    }

    /// <summary>The gun shown at <paramref name="gunIndex"/> of the store's button lists, or null.</summary>
    public static WeaponDefinition? OfGunIndex(int gunIndex)
    {
        var arsenal = Arsenal;
        // The test for a negative index matters because -1 stands for "not in the store": asking
        // for -1 would otherwise return the first weapon that the store does not show.
        for (int i = 0; i < arsenal.Length; i++)
            if (gunIndex >= 0 && arsenal[i].gunIndex == gunIndex) return arsenal[i];
        return null;
    }

    /// <summary>
    /// Reads the file at each call; the caching is done by Arsenal. Only content errors and
    /// failures to read the file are caught, and other exceptions reach the caller.
    /// </summary>
    public static WeaponDefinition[] Load(string path)
    {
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
        // Reached only after one of the catches. An error in the built-in file itself is not
        // caught here, as there is nothing further to fall back on.
        return BuiltIn();
    }

    /// <summary>The arsenal the program carries: the weapons.json it was built with.</summary>
    public static WeaponDefinition[] BuiltIn() => builtIn ??= Parse(BuiltInContent.Read(FileName), FileName);

    /// <summary>
    /// The result is ordered by slot, whatever the order in the file. The first rule broken throws,
    /// so a file with several mistakes reports one at a time.
    /// </summary>
    public static WeaponDefinition[] Parse(string json, string file)
    {
        JsonDocument doc;
        // The exception counts lines from zero, so one is added to give the line an editor shows.
        try { doc = JsonDocument.Parse(json); }
        catch (JsonException e) { throw new ContentError(file, "weapons", "", $"not valid JSON (line {e.LineNumber + 1}): {e.Message}"); }
        // The JSON elements are valid only while the document is open, so all reading and checking
        // happens inside this block. The definitions hold plain values and strings and outlive it.
        using (doc)
        {
            var top = new JsonEntry(doc.RootElement, file, "weapons") { IsTop = true };
            var definitions = new WeaponDefinition?[SlotCount];
            // Kept beside the definitions so that the checks after the loop can still name the
            // offending entry in their errors.
            var entries = new JsonEntry?[SlotCount];
            int n = 0;
            foreach (var e in top.Array("weapons"))
            {
                // Numbered by position in the file, not by slot: the third entry is weapons[2]
                // even if its slot is 7.
                string label = $"weapons[{n++}]";
                // Peeks at the id before it is checked, so that errors in any field can name the
                // gun. The object test comes first because TryGetProperty throws on any other kind
                // of value.
                if (e.ValueKind == JsonValueKind.Object && e.TryGetProperty("id", out var idValue) && idValue.ValueKind == JsonValueKind.String)
                    label += $" \"{idValue.GetString()}\"";
                var entry = new JsonEntry(e, file, label);
                var definition = ReadEntry(entry);
                // ReadEntry has already refused a slot outside 0 to 8, so the index is within the
                // table.
                if (definitions[definition.slot] != null) throw entry.Error("slot", $"slot {definition.slot} is given twice");
                // Compares the new entry with those accepted so far. Empty keys, empty tags and a
                // gunIndex of -1 mean "none" and may repeat; a second gun with gunIndex 2 is
                // refused.
                for (int i = 0; i < SlotCount; i++)
                {
                    var other = definitions[i];
                    if (other == null) continue;
                    if (other.id == definition.id) throw entry.Error("id", $"\"{definition.id}\" is given twice");
                    if (definition.key.Length > 0 && other.key == definition.key) throw entry.Error("key", $"\"{definition.key}\" already grants {other.id}");
                    if (definition.gunIndex >= 0 && other.gunIndex == definition.gunIndex) throw entry.Error("gunIndex", $"{definition.gunIndex} is already {other.id}'s");
                    if (definition.unlockTag.Length > 0 && other.unlockTag == definition.unlockTag) throw entry.Error("unlockTag", $"\"{definition.unlockTag}\" is already {other.id}'s");
                }
                definitions[definition.slot] = definition;
                entries[definition.slot] = entry;
            }
            top.Done();
            // With repeated slots already refused, passing this means exactly nine entries. A file
            // with only slots 0 to 7 fails with "no weapon for slot 8".
            for (int i = 0; i < SlotCount; i++)
                if (definitions[i] == null) throw new ContentError(file, "weapons", "slot", $"no weapon for slot {i}");
            // One comparison covers both mistakes: a grenade outside slot 8, and a slot 8 that is
            // not a grenade.
            for (int i = 0; i < SlotCount; i++)
                if (definitions[i]!.grenade != (i == GrenadeSlot))
                    throw entries[i]!.Error("grenade", i == GrenadeSlot ? $"slot {GrenadeSlot} must be the hand grenade" : $"only slot {GrenadeSlot} holds the hand grenade");
            if (!definitions[0]!.unarmed) throw entries[0]!.Error("unarmed", "slot 0 must be the empty hands");
            return definitions!;
        }
    }

    /// <summary>
    /// Works in two stages: each field is read and checked alone, then the rules that tie fields
    /// together are applied to the finished definition.
    /// </summary>
    private static WeaponDefinition ReadEntry(JsonEntry e)
    {
        // Supplies the value of each optional field left out, so the defaults are written only in
        // the record.
        var n = WeaponDefinition.NewWeapon;
        // The id, slot, name, model and sound have no default here. A new property of the record
        // needs a line here too, or the file cannot set it.
        var d = new WeaponDefinition
        {
            id = e.String("id"),
            slot = e.Int("slot"),
            name = e.String("name"),
            key = Choice(e, "key", "", Keys, allowEmpty: true),
            gunIndex = Int(e, "gunIndex", n.gunIndex, -1, GunIndexCount - 1),
            unlockTag = Choice(e, "unlockTag", "", UnlockTags, allowEmpty: true),
            model = Choice(e, "model", null, Models),
            sound = Choice(e, "sound", null, Sounds),
            grenade = Bool(e, "grenade", n.grenade),
            cameraReloadClip = Choice(e, "cameraReloadClip", n.cameraReloadClip, CameraReloadClips),

            haveWeapon = Bool(e, "haveWeapon", n.haveWeapon),
            cycleSelect = Bool(e, "cycleSelect", n.cycleSelect),
            droppable = Bool(e, "droppable", n.droppable),
            addsToTotalWeaps = Bool(e, "addsToTotalWeaps", n.addsToTotalWeaps),
            dropWillDupe = Bool(e, "dropWillDupe", n.dropWillDupe),
            unarmed = Bool(e, "unarmed", n.unarmed),

            doReload = Bool(e, "doReload", n.doReload),
            nonReloadWeapon = Bool(e, "nonReloadWeapon", n.nonReloadWeapon),
            ammo = Int(e, "ammo", n.ammo, 0, 9999),
            maxAmmo = Int(e, "maxAmmo", n.maxAmmo, 0, 9999),
            bulletsPerClip = Int(e, "bulletsPerClip", n.bulletsPerClip, 0, 999),
            bulletsLeft = Int(e, "bulletsLeft", n.bulletsLeft, 0, 999),
            bulletsToReload = Int(e, "bulletsToReload", n.bulletsToReload, 0, 999),

            damage = Int(e, "damage", n.damage, 0, 10000),
            force = Int(e, "force", n.force, 0, 100000),
            range = Float(e, "range", n.range, 0.1f, 10000f),
            fireRate = Float(e, "fireRate", n.fireRate, 0.01f, 60f),
            projectileCount = Int(e, "projectileCount", n.projectileCount, 1, 64),
            shotSpread = Float(e, "shotSpread", n.shotSpread, 0f, 1f),
            semiAuto = Bool(e, "semiAuto", n.semiAuto),
            burstFire = Bool(e, "burstFire", n.burstFire),
            burstShots = Int(e, "burstShots", n.burstShots, 1, 100),
            burstAndAuto = Bool(e, "burstAndAuto", n.burstAndAuto),
            fireModeSelectable = Bool(e, "fireModeSelectable", n.fireModeSelectable),
            useRecoilIncrease = Bool(e, "useRecoilIncrease", n.useRecoilIncrease),
            shotsBeforeRecoil = Int(e, "shotsBeforeRecoil", n.shotsBeforeRecoil, 0, 1000),
            aimDirRecoilIncrease = Float(e, "aimDirRecoilIncrease", n.aimDirRecoilIncrease, 0.01f, 100f),
            viewKickIncrease = Float(e, "viewKickIncrease", n.viewKickIncrease, 0.01f, 100f),
            useWeaponKick = Bool(e, "useWeaponKick", n.useWeaponKick),
            kickUp = Float(e, "kickUp", n.kickUp, 0f, 90f),
            kickSide = Float(e, "kickSide", n.kickSide, 0f, 90f),
            kickRoll = Float(e, "kickRoll", n.kickRoll, 0f, 90f),
            useViewClimb = Bool(e, "useViewClimb", n.useViewClimb),
            viewClimbUp = Float(e, "viewClimbUp", n.viewClimbUp, 0f, 10f),
            viewClimbSide = Float(e, "viewClimbSide", n.viewClimbSide, 0f, 10f),
            viewClimbRight = Float(e, "viewClimbRight", n.viewClimbRight, 0f, 10f),

            canZoom = Bool(e, "canZoom", n.canZoom),
            zoomFOV = Float(e, "zoomFOV", n.zoomFOV, 1f, 120f),
            zoomSensitivity = Float(e, "zoomSensitivity", n.zoomSensitivity, 0.01f, 10f),
            showAimingCrosshair = Bool(e, "showAimingCrosshair", n.showAimingCrosshair),
            showZoomedCrosshair = Bool(e, "showZoomedCrosshair", n.showZoomedCrosshair),
            zoomIsBlock = Bool(e, "zoomIsBlock", n.zoomIsBlock),
            scopeView = Bool(e, "scopeView", n.scopeView),

            reloadTime = Float(e, "reloadTime", n.reloadTime, 0f, 30f),
            reloadLastTime = Float(e, "reloadLastTime", n.reloadLastTime, 0f, 30f),
            readyTime = Float(e, "readyTime", n.readyTime, 0f, 30f),
            reloadAnimSpeed = Float(e, "reloadAnimSpeed", n.reloadAnimSpeed, 0.01f, 20f),
            shellRldAnimSpeed = Float(e, "shellRldAnimSpeed", n.shellRldAnimSpeed, 0.01f, 20f),
            readyAnimSpeed = Float(e, "readyAnimSpeed", n.readyAnimSpeed, 0.01f, 20f),
            fireAnimSpeed = Float(e, "fireAnimSpeed", n.fireAnimSpeed, 0.01f, 20f),
            fireAnimFadeSpeed = Float(e, "fireAnimFadeSpeed", n.fireAnimFadeSpeed, 0f, 10f),
            PullAnimSpeed = Float(e, "PullAnimSpeed", n.PullAnimSpeed, 0.01f, 20f),
            PistolSprintAnim = Bool(e, "PistolSprintAnim", n.PistolSprintAnim),

            projSpawnForward = Float(e, "projSpawnForward", n.projSpawnForward, 0f, 10f),
            projectileForce = Float(e, "projectileForce", n.projectileForce, 0f, 1000f),
            pullProjectileForce = Bool(e, "pullProjectileForce", n.pullProjectileForce),
            minimumProjForce = Float(e, "minimumProjForce", n.minimumProjForce, 0f, 1000f),
            projRotUp = Float(e, "projRotUp", n.projRotUp, 0f, 100f),
            projRotSide = Float(e, "projRotSide", n.projRotSide, 0f, 100f),
            fireOnRelease = Bool(e, "fireOnRelease", n.fireOnRelease),
            pullTime = Float(e, "pullTime", n.pullTime, 0f, 30f),
            releaseTime = Float(e, "releaseTime", n.releaseTime, 0f, 30f),
            maxHoldTime = Float(e, "maxHoldTime", n.maxHoldTime, 0.01f, 60f),
            fuseTime = Float(e, "fuseTime", n.fuseTime, 0f, 60f),
            fireVol = Float(e, "fireVol", n.fireVol, 0f, 1f),

            holdPosition = Vector(e, "holdPosition", n.holdPosition, 2f),
            swayAmount = Float(e, "swayAmount", n.swayAmount, 0f, 10f),
            bobAmount = Float(e, "bobAmount", n.bobAmount, 0f, 10f),
            kickBackMetres = Float(e, "kickBackMetres", n.kickBackMetres, 0f, 0.5f),
        };
        // Must follow the reads above, which tell the entry which keys are known.
        e.Done();

        // The cast turns a negative slot into a huge number, so one comparison covers both ends:
        // -1 becomes 4294967295 and is refused.
        if ((uint)d.slot >= SlotCount) throw e.Error("slot", $"{d.slot} is not a slot from 0 to {SlotCount - 1}");
        if (!ValidId(d.id)) throw e.Error("id", $"\"{d.id}\" is not an id (lower-case letters, digits and _)");
        if (d.id == AllGunsId) throw e.Error("id", $"\"{AllGunsId}\" is the store's full arsenal, not a gun");
        if (d.name.Trim().Length == 0) throw e.Error("name", "cannot be empty");
        // Defaults take part in these comparisons. An entry that sets maxAmmo to 100 and leaves
        // out ammo is refused, because ammo is then 150.
        if (d.ammo > d.maxAmmo) throw e.Error("ammo", $"{d.ammo} is above maxAmmo {d.maxAmmo}");
        if (d.bulletsLeft > d.bulletsPerClip) throw e.Error("bulletsLeft", $"{d.bulletsLeft} is above bulletsPerClip {d.bulletsPerClip}");
        // Likewise, a bulletsPerClip of 8 needs its own bulletsToReload, as the default of 30 is
        // above it.
        if (d.bulletsToReload > d.bulletsPerClip) throw e.Error("bulletsToReload", $"{d.bulletsToReload} is above bulletsPerClip {d.bulletsPerClip}");
        // A magazine reloaded nothing at a time would never fill.
        if (d.doReload && d.bulletsPerClip > 0 && d.bulletsToReload < 1) throw e.Error("bulletsToReload", "must be at least 1 for a gun with a magazine");
        // The rule runs one way: a weapon may have a key without being in the store's button
        // lists.
        if (d.gunIndex >= 0 && d.key.Length == 0) throw e.Error("gunIndex", "a gun the store shows needs an ownership key");
        return d;
    }

    private static bool ValidId(string id)
    {
        if (id.Length == 0) return false;
        // Plain ASCII ranges, so accented letters, capitals, spaces and hyphens are refused:
        // "ak_47" passes, "AK-47" does not.
        foreach (char c in id)
            if (!(c is >= 'a' and <= 'z' or >= '0' and <= '9' or '_')) return false;
        return true;
    }

    /// <summary>
    /// Both limits are inclusive. The default goes through the same check, so it must lie within
    /// the range passed with it.
    /// </summary>
    private static int Int(JsonEntry e, string field, int absent, int min, int max)
    {
        int v = e.Int(field, absent);
        // The invariant culture keeps the numbers in the message the same whatever the system's
        // language.
        if (v < min || v > max) throw e.Error(field, $"{v.ToString(CultureInfo.InvariantCulture)} is out of range ({min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)})");
        return v;
    }

    private static float Float(JsonEntry e, string field, float absent, float min, float max)
    {
        float v = e.Float(field, absent);
        if (v < min || v > max) throw e.Error(field, $"{v.ToString(CultureInfo.InvariantCulture)} is out of range ({min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)})");
        return v;
    }

    private static bool Bool(JsonEntry e, string field, bool absent) => e.Has(field) ? e.Bool(field) : e.Absent(field, absent);

    private static Vector3 Vector(JsonEntry e, string field, Vector3 absent, float limit)
    {
        // A default is returned before the limit test, which applies only to values the file
        // gives.
        if (!e.Has(field)) return e.Absent(field, absent);
        var v = e.Vector(field);
        // The limit holds for each axis, not for the length: with 2, the vector (2, 2, 2) passes
        // and (0, 0, 2.5) does not.
        if (MathF.Abs(v.X) > limit || MathF.Abs(v.Y) > limit || MathF.Abs(v.Z) > limit)
            throw e.Error(field, $"each part must lie within ±{limit.ToString(CultureInfo.InvariantCulture)}");
        return v;
    }

    // A required choice when absent is null.
    private static string Choice(JsonEntry e, string field, string? absent, string[] known, bool allowEmpty = false)
    {
        // A default skips the list of known values, so one that is not in the list would pass
        // unnoticed here.
        if (absent != null && !e.Has(field)) return e.Absent(field, absent);
        var v = e.String(field);
        // An empty text is accepted only where the caller allows it, which makes writing "key": ""
        // the same as leaving the key out.
        if ((allowEmpty && v.Length == 0) || Array.IndexOf(known, v) >= 0) return v;
        throw e.Error(field, $"unknown {field} \"{v}\" (known: {string.Join(", ", known)})");
    }
}
