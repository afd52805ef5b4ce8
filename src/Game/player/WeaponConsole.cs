/*
 * Registers the `give` and `ammo` console commands and builds the weapon part of the status line.
 * Both commands look up `PlayerWeapons` when they run, not when they are registered, and raise a
 * usage error if the scene has none. `Status` returns an empty string in that case.
 */
using System.Globalization;
using Engine.Commands;
using Engine.Core;

namespace Game.player;

/// <summary>The weapons' console commands: give a slot, fill the ammunition; and the weapons' part of the status line.</summary>
public static class WeaponConsole
{
    public static void Register(Runtime runtime)
    {
        var console = runtime.Console;
        console.Register("give", "give SLOT (grants the weapon of a slot as the loadout does and draws it)", args =>
        {
            ConsoleArgs.Expect(args, 1);
            int slot = ConsoleArgs.Int(args[0]);
            var pw = SceneObject.FindFirst<PlayerWeapons>() ?? throw new ConsoleUsageException("no player weapons in this scene");
            var w = pw.Slot(slot) ?? throw new ConsoleUsageException($"no weapon in slot {slot.ToString(CultureInfo.InvariantCulture)} (0 to {(pw.weaponOrder.Length - 1).ToString(CultureInfo.InvariantCulture)})");
            // `Grant` empties the magazine even of a weapon already carried, and fills the
            // reserve. A magazine weapon is therefore drawn empty and loaded by its automatic
            // reload.
            w.Grant();
            pw.UpdateTotalWeapons();
            // The grenade slot is granted but not drawn.
            if (slot != pw.grenadeWeapon) pw.StartRoutine(pw.SelectWeapon(slot, false, false));
            console.Reply("give: " + w.Definition.name);
        });
        console.Register("ammo", "ammo (fills every carried weapon)", args =>
        {
            ConsoleArgs.Expect(args, 0);
            var pw = SceneObject.FindFirst<PlayerWeapons>() ?? throw new ConsoleUsageException("no player weapons in this scene");
            int n = 0;
            // Passes over empty slots, weapons not carried and unarmed entries; a weapon that was
            // already full still counts.
            for (int i = 0; i < pw.weaponOrder.Length; i++)
                if (pw.Slot(i) is { haveWeapon: true, Definition.unarmed: false } w)
                {
                    w.Fill();
                    n++;
                }
            console.Reply("ammo: " + n.ToString(CultureInfo.InvariantCulture) + " weapons filled");
        });
    }

    /// <summary>" slot=… clip=… reserve=…" for the weapon in hand, or empty without a player.</summary>
    public static string Status()
    {
        var pw = SceneObject.FindFirst<PlayerWeapons>();
        var w = pw?.CurrentWeaponBehaviorComponent;
        if (pw == null || w == null) return "";
        // The leading space lets the text follow other status fields directly.
        return string.Create(CultureInfo.InvariantCulture, $" slot={pw.currentWeapon} clip={w.bulletsLeft} reserve={w.ammo}");
    }
}
