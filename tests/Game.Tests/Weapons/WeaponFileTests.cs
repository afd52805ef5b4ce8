/*
 * Checks the weapon data file from parsing to play: the shipped file must equal the built-in
 * arsenal, bad edits must be refused with an exact location, and accepted edits must reach the
 * player. Parser tests hand edited text straight to WeaponFile.Parse. Scene tests put a changed
 * file in place with ContentCopy before loading a level, then read the weapons through
 * WeaponLevel. Edits match literal text of the shipped file, so changing its wording or spacing
 * affects them too.
 */
using Engine.Core;
using Game.content;
using Game.game;
using Game.player;
using static Game.Tests.Weapons.WeaponLevel;

namespace Game.Tests.Weapons;

public class WeaponFileTests
{
    private const int Beretta = 2, Shotgun = 3, AK = 5;

    private static string Shipped => File.ReadAllText(Path.Combine(GameContent.Root, WeaponFile.FileName));

    [Fact]
    public void The_shipped_arsenal_reads_without_complaint_is_the_built_in_one_and_every_gun_feels_different()
    {
        var shipped = WeaponFile.Parse(Shipped, WeaponFile.FileName);
        // Entries compare by value. Because the two are equal, falling back to the built-in
        // arsenal leaves the player armed as usual.
        Assert.Equal(WeaponFile.BuiltIn(), shipped);
        // An entry's position equals its slot number, which is what allows shipped[Shotgun] below.
        Assert.Equal(Enumerable.Range(0, WeaponFile.SlotCount), shipped.Select(d => d.slot));
        var rates = shipped.Where(d => d.IsGun).Select(d => d.fireRate).ToList();
        Assert.Equal(7, rates.Count);
        // No two guns may share a fire rate.
        Assert.Equal(rates.Count, rates.Distinct().Count());
        Assert.Equal(8, shipped[Shotgun].projectileCount);
        Assert.True(shipped[Shotgun].ShellByShell);
    }

    // The saved record names guns by these keys (spelt out here, as the record holds them), and the store's buttons
    // and video offers by these places: they never move, or stored progress would be lost.
    [Theory]
    [InlineData("mp5", "MP5", 4, 0, "gun2")]
    [InlineData("ak47", "AK47", 5, 1, "gun3")]
    [InlineData("m4rifle", "M4Rifle", 6, 2, "gun4")]
    [InlineData("shotgun", "Shotgun", 3, 3, "gun1")]
    [InlineData("sniperrifle", "SniperRifle", 7, 4, "gun5")]
    [InlineData("grenades", "Grenades", 8, -1, "gun6")]
    public void Each_store_gun_keeps_its_saved_key_its_slot_and_its_place_in_the_store(string id, string key, int slot, int gunIndex, string tag)
    {
        var gun = WeaponFile.Find(id)!;
        // Grenades carry gunIndex -1, outside the places 0 to 4 that the guns hold.
        Assert.Equal((key, slot, gunIndex, tag), (gun.key, gun.slot, gun.gunIndex, gun.unlockTag));
        var item = StoreFile.Load(Path.Combine(GameContent.Root, StoreFile.FileName)).items.Single(i => i.id == id);
        // The store item must hold the very object Find returns, not an equal copy.
        Assert.Same(gun, item.gun);
        Assert.Equal(gun.model, item.icon);
    }

    // Every change is made to the shotgun, entry 3 of the shipped file.
    [Theory]
    [InlineData("\"projectileCount\": 8", "\"projectileCount\": 8, \"shooting\": true", "shooting", "unknown key")]
    [InlineData("\"projectileCount\": 8", "\"projectileCount\": 8, \"semiState\": false", "semiState", "unknown key")]
    [InlineData("\"projectileCount\": 8", "\"projectileCount\": 8, \"bulletsJustFired\": 2", "bulletsJustFired", "unknown key")]
    [InlineData("\"projectileCount\": 8", "\"projectileCount\": 8, \"fireRat\": 1", "fireRat", "unknown key (did you mean \"fireRate\"?)")]
    [InlineData("\"damage\": 15", "\"Damage\": 15", "Damage", "unknown key (did you mean \"damage\"?)")]
    [InlineData("\"damage\": 15", "\"damage\": \"15\"", "damage", "expected a whole number, found \"15\"")]
    [InlineData("\"damage\": 15", "\"damage\": 15.5", "damage", "expected a whole number")]
    [InlineData("\"semiAuto\": true, \"droppable\"", "\"semiAuto\": 1, \"droppable\"", "semiAuto", "expected true or false")]
    [InlineData("\"holdPosition\": [0.304, -0.319, 0.8]", "\"holdPosition\": [0.304, -0.319]", "holdPosition", "expected [x, y, z]")]
    [InlineData("\"fireRate\": 0.85", "\"fireRate\": 0", "fireRate", "0 is out of range (0.01 to 60)")]
    [InlineData("\"damage\": 15", "\"damage\": -15", "damage", "out of range")]
    [InlineData("\"zoomFOV\": 60, \"zoomSensitivity\": 0.45", "\"zoomFOV\": 600, \"zoomSensitivity\": 0.45", "zoomFOV", "out of range")]
    [InlineData("\"ammo\": 32", "\"ammo\": 99", "ammo", "above maxAmmo")]
    [InlineData("\"bulletsToReload\": 1", "\"bulletsToReload\": 9", "bulletsToReload", "above bulletsPerClip")]
    [InlineData("\"model\": \"shotgun\"", "\"model\": \"laser\"", "model", "unknown model")]
    [InlineData("\"id\": \"shotgun\"", "\"id\": \"makarov\"", "id", "given twice")]
    [InlineData("\"slot\": 3", "\"slot\": 12", "slot", "not a slot")]
    public void Bad_weapon_data_is_refused_naming_the_file_the_entry_and_the_field(string from, string to, string field, string problem)
    {
        var text = Shipped;
        // The edit is confined to the text between the shotgun and the MP5, since snippets such as
        // "semiAuto": true can occur in other entries. This relies on the MP5 directly following
        // the shotgun.
        int start = text.IndexOf("{ \"id\": \"shotgun\"", StringComparison.Ordinal), end = text.IndexOf("{ \"id\": \"mp5\"", StringComparison.Ordinal);
        var edited = text[..start] + ContentCopy.Replace(from, to)(text[start..end]) + text[end..];
        var e = Assert.Throws<ContentError>(() => WeaponFile.Parse(edited, WeaponFile.FileName));
        Assert.Equal(WeaponFile.FileName, e.File);
        // A prefix is enough: the entry text also carries the id, which one of the cases changes,
        // while the index 3 stays put.
        Assert.StartsWith("weapons[3]", e.Entry);
        Assert.Equal(field, e.Field);
        Assert.Contains(problem, e.Problem);
    }

    [Fact]
    public void A_refused_file_says_so_in_one_line_and_arms_the_player_exactly_as_the_shipped_file()
    {
        // The altered file must be in place before Ready loads the scene. Disposal runs in reverse
        // order, so the run ends before the content copy does.
        using var content = new ContentCopy(WeaponFile.FileName, ContentCopy.Replace("\"projectileCount\": 8", "\"projectileCount\": 8, \"shooting\": true"));
        using var run = Ready();
        Assert.Equal(
            "weapon file refused: weapons.json: weapons[3] \"shotgun\": field \"shooting\": unknown key; using the built-in arsenal",
            Assert.Single(run.Errors));
        Assert.Equal(WeaponFile.BuiltIn(), WeaponFile.Arsenal);
        Assert.Equal(Beretta, Inventory.currentWeapon);
        // The shipped pistol: its own magazine and reserve, not a stand-in's.
        Assert.Equal((15, 60), (InHand.bulletsLeft, InHand.ammo));
        run.Tap("fire");
        // One tap fires one round: 15 becomes 14.
        Assert.Equal(14, InHand.bulletsLeft);
    }

    [Fact]
    public void A_gun_changed_in_the_file_is_granted_reloaded_and_shown_as_changed()
    {
        // The AK-47 with a smaller magazine and reserve, and the sub-machine gun's reload.
        using var content = new ContentCopy(WeaponFile.FileName, text => ContentCopy.Replace(
            "\"unlockTag\": \"gun3\", \"cameraReloadClip\": \"CameraReloadAK47\"", "\"unlockTag\": \"gun3\", \"cameraReloadClip\": \"CameraReloadMP5\"")(
            ContentCopy.Replace(
                "\"bulletsPerClip\": 30, \"bulletsToReload\": 30, \"ammo\": 120, \"maxAmmo\": 240",
                "\"bulletsPerClip\": 20, \"bulletsToReload\": 20, \"ammo\": 50, \"maxAmmo\": 77")(text)));
        using var run = Load(record: p => p.SetInt(PrefKeys.AK47, 1));
        run.Seconds(3.1f);
        var ak = Slot(AK);
        // The grant gives an empty magazine and the edited maxAmmo of 77, not the edited starting
        // ammo of 50.
        Assert.Equal((true, 0, 77), (ak.haveWeapon, ak.bulletsLeft, ak.ammo));
        var clips = Inventory.IronsightsComponent!.CameraClips;
        // Counted before the switch, so that the check below measures just the reload that
        // follows.
        int mp5Reloads = clips.StartCount(WeaponBehavior.CameraReloadMP5);
        run.Tap("weapon");
        // Covers the switch, the draw and the reload that the empty magazine brings on.
        run.Seconds(1.5f + ak.Definition.readyTime + ak.Definition.reloadTime);
        Assert.Equal(AK, Inventory.currentWeapon);
        // The edited magazine takes 20 of the 77 rounds, leaving 57.
        Assert.Equal((20, 57), (ak.bulletsLeft, ak.ammo));
        Assert.Equal(mp5Reloads + 1, clips.StartCount(WeaponBehavior.CameraReloadMP5));
        Assert.Equal("20/57", GameRun.TextOf("GunBullets"));
    }
}
