using Engine.Core;
using Engine.UI;
using Game.enemies;
using Game.game;
using Game.player;

namespace Game.Tests;

/// <summary>
/// A level's fight driven without the console (whose typing allocates): held fire on alerted soldiers who shoot
/// back, and on a fixed beat a grenade thrown, a weapon change, a barrel blown up and a soldier killed.
/// </summary>
internal sealed class BusyFight : IDisposable
{
    private readonly List<TerroristAI> soldiers;
    private readonly List<ExplosiveObject> barrels;
    // Every explosive of the level, the pooled grenades put away included, with the time each last went off.
    private readonly List<ExplosiveObject> explosives = new();
    private readonly List<float> lastBlast = new();
    private readonly PlayerWeapons weapons;
    private readonly UiSystem ui;
    private readonly Selectable fire, grenade, weapon;
    private int frame, barrel, throws, switches, deaths;
    private int lastWeapon;

    private BusyFight(GameRun run)
    {
        Run = run;
        soldiers = SceneObject.FindAll<TerroristAI>();
        barrels = SceneObject.FindAll<ExplosiveObject>();
        weapons = SceneObject.FindFirst<PlayerWeapons>()!;
        ui = run.Runtime.GetSystem<UiSystem>()!;
        fire = ui.FindControl("fire")!;
        grenade = ui.FindControl("grenade")!;
        weapon = ui.FindControl("weapon")!;
        lastWeapon = weapons.currentWeapon;
        foreach (var obj in run.Runtime.Objects)
        {
            var e = obj?.GetComponent<ExplosiveObject>();
            if (e == null) continue;
            explosives.Add(e);
            lastBlast.Add(e.explodedTime);
        }
    }

    public GameRun Run { get; }

    public static BusyFight Start(int level)
    {
        var run = GameRun.Level(level);
        run.Run("god");
        run.Run("alertall");
        run.Run("give 4");
        run.Run("give 8");
        var fight = new BusyFight(run);
        fight.ui.Press(fight.fire);
        return fight;
    }

    /// <summary>What the fight has done so far.</summary>
    public (int Throws, int Blasts, int Switches, int Deaths) Tally() => (throws, blasts, switches, deaths);

    private int blasts;

    public void Play(int frames)
    {
        for (int end = frame + frames; frame < end; frame++)
        {
            int beat = frame % 300;
            if (beat == 0 || beat == 150) ui.Press(grenade);
            if (beat == 30 || beat == 180)
            {
                ui.Release(grenade);
                throws++;
            }
            if (beat == 100 || beat == 250) ui.Tap(weapon);
            if (beat == 120 || beat == 270) ui.Press(fire);
            if (beat == 60 && barrel < barrels.Count) barrels[barrel++].ApplyDamage(1000f);
            if (beat == 210) Kill();
            for (int s = 0; s < soldiers.Count; s++)
                if (!soldiers[s].isDead) soldiers[s].Health = 1e9f;
            foreach (var w in weapons.weaponBehaviors)
                if (w != null) w.ammo = w.Definition.maxAmmo;
            Run.Runtime.RunFrame(GameRun.Frame);
            for (int e = 0; e < explosives.Count; e++)
            {
                if (explosives[e].explodedTime == lastBlast[e]) continue;
                lastBlast[e] = explosives[e].explodedTime;
                blasts++;
            }
            if (weapons.currentWeapon != lastWeapon)
            {
                switches++;
                lastWeapon = weapons.currentWeapon;
            }
        }
    }

    // The way a bullet kills: the soldier's own damage, past its health; never the last one the level asks for.
    private void Kill()
    {
        if (GameManager.instance is not { totalTarget: > 1 }) return;
        foreach (var s in soldiers)
        {
            if (s.isDead) continue;
            s.Health = 10f;
            s.ApplyDamage(20f, System.Numerics.Vector3.Zero, Tags.Body);
            deaths++;
            return;
        }
    }

    public void Dispose() => Run.Dispose();
}
