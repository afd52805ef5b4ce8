using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Core;
using Game.content;
using Game.enemies;
using Game.game;
using Game.player;
using Game.scenes;

namespace Bench;

/// <summary>
/// A firefight on a flat level: an MP5 held on ten alerted soldiers, grenades and a barrel chain now
/// and then. The frame benchmark is one frame of the held fire after warm-up (it should allocate nothing);
/// the burst benchmark is a whole magazine with its reload, a grenade and a barrel chain.
/// </summary>
[MemoryDiagnoser]
public class WeaponBenchmarks
{
    private const float Frame = 1f / 60f;
    private Runtime runtime = null!;
    private WeaponBehavior mp5 = null!;
    private PlayerWeapons weapons = null!;
    private int barrel;
    // The benchmark's own look-ups are made once, so that what it reports is the game's.
    private List<TerroristAI> soldiers = null!;
    private readonly string[] barrelNames = new string[20];

    /// <summary>Whether the soldiers' hits on the player make the red flash (its overlay is made per hit).</summary>
    [Params(true, false)]
    public bool PainFlash { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        runtime = new Runtime(new RuntimeOptions { Headless = true, Seed = 5 });
        GameScenes.Register(runtime);
        const int level = 2;
        runtime.Prefs.SetInt(Game.game.PrefKeys.TotalLevels, level + 1);
        runtime.Prefs.SetInt(Game.game.PrefKeys.SelectedLevel, level);
        var layout = GameContent.Layout(level)!;
        layout.boxes.Clear();
        layout.boxes.Add(new LevelBox { center = new Vector3(0f, -0.5f, 0f), size = new Vector3(200f, 1f, 200f), color = Color.FromHex("#b89a6a") });
        layout.enemies.Clear();
        layout.detectors.Clear();
        layout.pickups.Clear();
        layout.barrels.Clear();
        layout.introCamera = null;
        layout.playerStart = new LayoutPose();
        for (int i = 0; i < 10; i++)
            layout.enemies.Add(new EnemyPlace { position = new Vector3(-9f + 2f * i, 0f, 14f + (i % 3)), canAlertOther = true, detectorSize = new Vector3(10f, 4f, 10f) });
        // Pairs 3 m apart (the first sets off the second), 7 m from the next pair (which takes nothing).
        for (int i = 0; i < 40; i++) layout.barrels.Add(new BarrelPlace { position = new Vector3(-95f + 10f * (i / 2) + 3f * (i % 2), 0f, 60f) });
        runtime.Scenes.LoadNow(GameScenes.Gameplay);
        // The objective panel holds time at 0 until it is closed.
        SceneObject.FindFirst<LevelObjective>()!.ClosingPanel();
        runtime.Console.Execute("god");
        for (int i = 0; i < 200; i++) runtime.RunFrame(Frame);
        runtime.Console.Execute("alertall");
        runtime.Console.Execute("give 4");
        runtime.Console.Execute("give 8");
        weapons = SceneObject.FindFirst<PlayerWeapons>()!;
        mp5 = weapons.Slot(4)!;
        for (int i = 0; i < 200; i++) runtime.RunFrame(Frame);
        if (!PainFlash) SceneObject.FindFirst<FPSPlayer>()!.painFadeObj = null;
        soldiers = SceneObject.FindAll<TerroristAI>();
        for (int i = 0; i < barrelNames.Length; i++) barrelNames[i] = "Barrel " + 2 * i;
        runtime.Console.Execute("press fire");
        // Warm-up: a few magazines, reloads, a throw and a chain, so every path has run once.
        for (int i = 0; i < 3; i++) Burst();
        int before = mp5.bulletsLeft;
        for (int i = 0; i < 30; i++) FirefightFrame();
        if (mp5.bulletsLeft == before) throw new InvalidOperationException("the firefight fires no shot");
    }

    [GlobalCleanup]
    public void Cleanup() => runtime.Dispose();

    private void KeepFighting()
    {
        // The soldiers and the player stay in the fight: nobody dies, the reserve never runs dry.
        foreach (var ai in soldiers) ai.Health = 1e9f;
        mp5.ammo = mp5.Definition.maxAmmo;
        weapons.GrenadeWeaponBehaviorComponent!.ammo = 5;
    }

    /// <summary>One frame of held automatic fire into alerted soldiers.</summary>
    [Benchmark]
    public void FirefightFrame()
    {
        runtime.MakeCurrent();
        // Never the reload: every frame holds the trigger on a loaded gun.
        if (mp5.bulletsLeft <= 1) mp5.bulletsLeft = mp5.Definition.bulletsPerClip;
        mp5.ammo = mp5.Definition.maxAmmo;
        runtime.RunFrame(Frame);
    }

    /// <summary>A magazine emptied and reloaded, a grenade thrown and a barrel chain set off: about six seconds of play.</summary>
    [Benchmark]
    public void Burst()
    {
        runtime.MakeCurrent();
        KeepFighting();
        for (int i = 0; i < 200; i++) runtime.RunFrame(Frame);
        runtime.Console.Execute("press grenade");
        for (int i = 0; i < 60; i++) runtime.RunFrame(Frame);
        runtime.Console.Execute("release grenade");
        var b = SceneObject.Find(barrelNames[barrel++ % barrelNames.Length]);
        b?.GetComponent<ExplosiveObject>()?.ApplyDamage(100f);
        for (int i = 0; i < 100; i++) runtime.RunFrame(Frame);
    }
}
