/*
 * Turns the JSON text of a level into a LevelLayout, or throws a ContentError at the first
 * problem, so a caller never receives a half-read level. Parse opens the document and Read takes
 * it section by section through JsonEntry, closing objects with Done so that unread keys are
 * refused. Values are checked as they are read, but positions wait until the end: props are added
 * first, then CheckPlaces tests the points against the bounds and the full list of boxes.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Game.enemies;

namespace Game.content;

/// <summary>
/// Reads and checks one level file. Anything wrong refuses the whole file with a
/// <see cref="ContentError"/> naming the file, the entry and the field.
/// </summary>
public static class LevelFile
{
    /// <summary>
    /// The surface names a box may carry, matched exactly and with case; LevelGeometry uses the
    /// accepted name as the collider object's tag.
    /// </summary>
    public static readonly string[] Surfaces = { Tags.Dirt, Tags.Metal, Tags.Wood, Tags.Glass, Tags.Stone };

    /// <summary>Tuning values of an enemy a level may set.</summary>
    public static readonly string[] EnemyOverrides =
    {
        "StayTime", "ShootingDistance", "ShootTime", "FireRate", "Health", "speedOfchange", "walkSpeed", "runSpeed", "PlayerDamageApply", "accuracy", "accuracyRange",
    };

    /// <summary>Settings of zero that would leave a soldier dead on arrival, frozen or firing without pause.</summary>
    public static readonly string[] PositiveOverrides = { "Health", "walkSpeed", "runSpeed", "FireRate", "speedOfchange" };

    /// <summary>Largest value an enemy setting may take.</summary>
    public const float MaxSetting = 100_000f;

    /// <summary>How far under a standing point its floor may lie, and the head room it needs.</summary>
    private const float FloorReach = 0.6f;
    /// <summary>
    /// Measured up from the standing point: a box whose underside is 1.7 or more above it does not
    /// block the place.
    /// </summary>
    private const float HeadRoom = 1.7f;

    public static LevelLayout Parse(string json, string file)
    {
        JsonDocument doc;
        // LineNumber counts from zero, so one is added to match what an editor shows.
        try { doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = false, CommentHandling = JsonCommentHandling.Disallow }); }
        catch (JsonException e) { throw new ContentError(file, "level", "", $"not valid JSON (line {e.LineNumber + 1}): {e.Message}"); }
        // The elements read from the document's own memory, so Read must copy everything into
        // plain values before the document is disposed; keep no JsonElement in the layout.
        using (doc) return Read(new JsonEntry(doc.RootElement, file, "level") { IsTop = true });
    }

    /// <summary>
    /// The order matters in places: enemies come before detectors, Done follows the last field, and
    /// props are added before the places are checked.
    /// </summary>
    private static LevelLayout Read(JsonEntry top)
    {
        var level = new LevelLayout { file = top.File };
        level.name = top.String("name");
        level.place = top.String("place");
        level.look = ReadLook(top.Object("look"));
        var bounds = top.Object("bounds");
        level.boundsMin = bounds.Vector("min");
        level.boundsMax = bounds.Vector("max");
        if (level.boundsMin.X >= level.boundsMax.X || level.boundsMin.Y >= level.boundsMax.Y || level.boundsMin.Z >= level.boundsMax.Z)
            throw bounds.Error("max", "must be above min on every axis");
        bounds.Done();

        int i = 0;
        // The index becomes part of the entry's name in errors, so a fault in the third box is
        // reported under boxes[2]. The counter is set back to 0 before each list.
        foreach (var e in top.Array("boxes")) level.boxes.Add(ReadBox(new JsonEntry(e, top.File, $"boxes[{i++}]")));
        if (level.boxes.Count == 0) throw top.Error("boxes", "a level needs at least its floor");

        var start = top.Object("playerStart");
        level.playerStart = ReadPose(start);
        start.Done();
        i = 0;
        foreach (var e in top.Array("enemies")) level.enemies.Add(ReadEnemy(new JsonEntry(e, top.File, $"enemies[{i++}]")));
        i = 0;
        // Detectors name enemies by index, so the enemy list must already be complete for its
        // count to be the upper limit.
        foreach (var e in top.Array("detectors")) level.detectors.Add(ReadDetector(new JsonEntry(e, top.File, $"detectors[{i++}]"), level.enemies.Count));
        i = 0;
        foreach (var e in top.Array("pickups"))
        {
            var entry = new JsonEntry(e, top.File, $"pickups[{i++}]");
            var p = new PickupPlace { position = entry.Vector("position"), weapon = entry.String("weapon") };
            if (WeaponFile.OfKey(p.weapon) == null) throw entry.Error("weapon", $"no gun of {WeaponFile.FileName} has the key \"{p.weapon}\"");
            entry.Done();
            level.pickups.Add(p);
        }
        i = 0;
        foreach (var e in top.Array("barrels"))
        {
            var entry = new JsonEntry(e, top.File, $"barrels[{i++}]");
            level.barrels.Add(new BarrelPlace { position = entry.Vector("position") });
            entry.Done();
        }
        level.cutSceneDrop = top.Vector("cutSceneDrop");
        // An absent key gives 5; a written 0 is accepted.
        level.sniperBullets = top.Int("sniperBullets", 5);
        if (level.sniperBullets < 0) throw top.Error("sniperBullets", "cannot be negative");
        if (top.Has("introCamera"))
        {
            var cam = top.Object("introCamera");
            level.introCamera = ReadPose(cam);
            cam.Done();
        }
        // Reading a new top-level field below this call would make its key be refused as unknown.
        top.Done();
        // Props follow the file's own boxes in the same list, so furnishing first lets CheckPlaces
        // also refuse a point that a prop covers.
        PlaceProps.Furnish(level);
        CheckPlaces(level);
        return level;
    }

    private static LevelLook ReadLook(JsonEntry e)
    {
        var look = new LevelLook
        {
            sky = e.Color("sky"),
            fog = e.Color("fog"),
            fogDensity = e.Float("fogDensity"),
            ambient = e.Color("ambient"),
            sun = e.Color("sun"),
            sunDirection = e.Vector("sunDirection"),
        };
        if (look.fogDensity < 0f) throw e.Error("fogDensity", "cannot be negative");
        // The limit is on the squared length, so a direction shorter than 0.001 counts as zero:
        // (0, 0, 0.0005) gives 0.00000025 and is refused. The length is otherwise free and is not
        // normalised here.
        if (look.sunDirection.LengthSquared() < 1e-6f) throw e.Error("sunDirection", "must not be zero");
        e.Done();
        return look;
    }

    private static LevelBox ReadBox(JsonEntry e)
    {
        var box = new LevelBox
        {
            center = e.Vector("center"),
            size = e.Vector("size"),
            yaw = e.Float("yaw", 0f),
            color = e.Color("color"),
            surface = e.String("surface"),
        };
        // A flat box is refused too, since one side of exactly 0 fails.
        if (box.size.X <= 0f || box.size.Y <= 0f || box.size.Z <= 0f) throw e.Error("size", "every side must be above 0");
        if (Array.IndexOf(Surfaces, box.surface) < 0) throw e.Error("surface", $"unknown surface \"{box.surface}\"");
        e.Done();
        return box;
    }

    /// <summary>
    /// Leaves Done to the caller, which must call it once the pose is read.
    /// </summary>
    private static LayoutPose ReadPose(JsonEntry e) => new() { position = e.Vector("position"), yaw = e.Float("yaw") };

    private static EnemyPlace ReadEnemy(JsonEntry e)
    {
        var enemy = new EnemyPlace
        {
            position = e.Vector("position"),
            yaw = e.Float("yaw"),
            start = ReadName<TerroristAI.StartBehave>(e, "start"),
            alert = ReadName<TerroristAI.AlertBehave>(e, "alert"),
        };
        int i = 0;
        // The list must be present but may be empty. Each point is reported by its place, such as
        // route[1].
        foreach (var p in e.Array("route")) enemy.route.Add(e.Vector(p, $"route[{i++}]"));
        enemy.isRandom = e.Bool("isRandom");
        enemy.canAlertOther = e.Bool("canAlertOther");
        enemy.detectorSize = e.Vector("detectorSize");
        // Zero is allowed here, unlike the size of a level's own detectors, which must be above 0
        // on every side.
        if (enemy.detectorSize.X < 0f || enemy.detectorSize.Y < 0f || enemy.detectorSize.Z < 0f) throw e.Error("detectorSize", "cannot be negative");
        if (e.Has("overrides"))
        {
            foreach (var o in e.Map("overrides"))
            {
                var field = $"overrides.{o.Name}";
                if (Array.IndexOf(EnemyOverrides, o.Name) < 0) throw e.Error(field, "unknown enemy setting");
                float v = e.Number(o.Value, field);
                if (v < 0f) throw e.Error(field, "cannot be negative");
                // The limit itself passes, so 100000 is accepted.
                if (v > MaxSetting) throw e.Error(field, $"{v} is above {MaxSetting}");
                // Zero is refused only for the listed settings: a walkSpeed of 0 fails, while an
                // accuracy of 0 is kept.
                if (v == 0f && Array.IndexOf(PositiveOverrides, o.Name) >= 0) throw e.Error(field, "must be above 0");
                enemy.overrides[o.Name] = v;
            }
        }
        e.Done();
        return enemy;
    }

    /// <summary>
    /// Matching is case-sensitive, and IsDefined refuses a parsed value that the enum does not
    /// declare. The error lists the known names.
    /// </summary>
    private static T ReadName<T>(JsonEntry e, string field) where T : struct, Enum
    {
        var text = e.String(field);
        // Names only: "1" or "idle" must not slip through as a behaviour.
        if (text.Length > 0 && char.IsAsciiLetterUpper(text[0]) && Enum.TryParse(text, false, out T value) && Enum.IsDefined(value))
            return value;
        throw e.Error(field, $"unknown behaviour \"{text}\" (known: {string.Join(", ", Enum.GetNames<T>())})");
    }

    private static DetectorPlace ReadDetector(JsonEntry e, int enemyCount)
    {
        var d = new DetectorPlace { center = e.Vector("center"), size = e.Vector("size") };
        if (d.size.X <= 0f || d.size.Y <= 0f || d.size.Z <= 0f) throw e.Error("size", "every side must be above 0");
        int i = 0;
        foreach (var a in e.Array("alerts"))
        {
            var field = $"alerts[{i++}]";
            if (a.ValueKind != JsonValueKind.Number || !a.TryGetInt32(out int index)) throw e.Error(field, "expected an enemy index");
            // The cast turns a negative index into a huge one, so a single comparison covers both
            // ends: with 4 enemies, 0 to 3 pass, while 4 and -1 (seen as 4294967295) fail.
            if ((uint)index >= (uint)enemyCount) throw e.Error(field, $"enemy {index} does not exist ({enemyCount} enemies)");
            d.alerts.Add(index);
        }
        e.Done();
        return d;
    }

    // ----- places: inside the level and standing on something -----

    private static void CheckPlaces(LevelLayout level)
    {
        // The player's start, enemies and route points need a floor and room for a body; the
        // remaining places need only lie within the bounds.
        CheckStanding(level, level.playerStart.position, "playerStart", "position");
        for (int i = 0; i < level.enemies.Count; i++)
        {
            var enemy = level.enemies[i];
            CheckStanding(level, enemy.position, $"enemies[{i}]", "position");
            for (int r = 0; r < enemy.route.Count; r++) CheckStanding(level, enemy.route[r], $"enemies[{i}]", $"route[{r}]");
        }
        for (int i = 0; i < level.pickups.Count; i++) CheckInside(level, level.pickups[i].position, $"pickups[{i}]", "position");
        for (int i = 0; i < level.barrels.Count; i++) CheckInside(level, level.barrels[i].position, $"barrels[{i}]", "position");
        // Only the centre is tested, so a detector's volume may reach past the bounds.
        for (int i = 0; i < level.detectors.Count; i++) CheckInside(level, level.detectors[i].center, $"detectors[{i}]", "center");
        if (level.introCamera != null) CheckInside(level, level.introCamera.position, "introCamera", "position");
    }

    /// <summary>
    /// Points exactly on the bounds count as inside.
    /// </summary>
    private static void CheckInside(LevelLayout level, Vector3 p, string entry, string field)
    {
        if (!level.Contains(p)) throw new ContentError(level.file, entry, field, $"point {Show(p)} is off the level");
    }

    /// <summary>
    /// Every box above or below the point is examined, even once a floor is found, because a later
    /// one may still cut through the body. A box blocks when its top is more than 0.3 above the
    /// point and its underside less than 1.7 above it, so a kerb of 0.25 passes and a crate of 0.5
    /// does not.
    /// </summary>
    private static void CheckStanding(LevelLayout level, Vector3 p, string entry, string field)
    {
        CheckInside(level, p, entry, field);
        bool floor = false;
        foreach (var box in level.boxes)
        {
            // In the box's own axes a turned box can be tested like a straight one, by comparing
            // with half its sides.
            var local = ToBox(box, p);
            float half = box.size.Y * 0.5f;
            bool over = MathF.Abs(local.X) <= box.size.X * 0.5f && MathF.Abs(local.Z) <= box.size.Z * 0.5f;
            if (!over) continue;
            float top = half;
            // The point may lie from 0.1 below the top to 0.6 above it. For a floor 1 thick
            // centred at Y -0.5, a point at Y 0 has a local Y of 0.5, equal to the top, and
            // stands.
            if (local.Y >= top - 0.1f && local.Y <= top + FloorReach) floor = true;
            // Any box cutting through the body from the knees to the head blocks the place.
            if (local.Y + 0.3f < half && local.Y + HeadRoom > -half)
                throw new ContentError(level.file, entry, field, $"point {Show(p)} is inside a box at {Show(box.center)}");
        }
        if (!floor) throw new ContentError(level.file, entry, field, $"point {Show(p)} has no floor under it");
    }

    /// <summary>
    /// With a yaw of 90, an offset of (1, 0, 0) becomes (0, 0, 1): the box's own +Z points along
    /// the world's +X.
    /// </summary>
    private static Vector3 ToBox(LevelBox box, Vector3 p)
    {
        var d = p - box.center;
        if (box.yaw == 0f) return d;
        float a = box.yaw * MathF.PI / 180f;
        float c = MathF.Cos(a), s = MathF.Sin(a);
        // A positive yaw turns +Z towards +X; this is its inverse.
        return new Vector3(d.X * c - d.Z * s, d.Y, d.X * s + d.Z * c);
    }

    /// <summary>
    /// The invariant culture keeps the decimal point on every system, with at most two decimals, as
    /// in (1.5, 0, -2.25).
    /// </summary>
    private static string Show(Vector3 p) => string.Create(CultureInfo.InvariantCulture, $"({p.X:0.##}, {p.Y:0.##}, {p.Z:0.##})");
}
