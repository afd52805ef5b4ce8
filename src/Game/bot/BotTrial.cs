/*
 * Drives one simulated level from start to finish and condenses it into a BotTrialResult. Play
 * sets up a seeded runtime, the campaign record and the bot settings before it loads the gameplay
 * scene, then steps fixed frames until the level is completed, failed or out of time. Soldiers'
 * health is compared from frame to frame to count hits, while the other figures are read from the
 * scene's objects after the loop. OutOfAmmunition only helps to word the reason for a loss.
 */
using Engine.Core;
using Game.content;
using Game.enemies;
using Game.game;
using Game.player;
using Game.scenes;

namespace Game.bot;

/// <summary>
/// Plays one level headless with the autopilot, from the record a player would bring to it, and
/// reports how it went. Used by the campaign benchmark and the tests.
/// </summary>
public static class BotTrial
{
    public const float Frame = 1f / 60f;

    /// <summary>Plays level <paramref name="level"/> (0-based); <paramref name="change"/> may alter its layout first (tests of bad tuning).</summary>
    public static BotTrialResult Play(int level, BotSkill skill, int seed, float limitSeconds = 300f, Action<LevelLayout>? change = null)
    {
        var result = new BotTrialResult { level = level, skill = skill, seed = seed };
        using var runtime = new Runtime(new RuntimeOptions { Seed = seed, Headless = true });
        GameScenes.Register(runtime);
        // Layout caches the object it returns for the run, so editing it before the scene loads
        // changes what later calls to Layout give.
        if (change != null && GameContent.Layout(level) is { } layout) change(layout);
        CampaignRecord.Apply(runtime.Prefs, level);
        BotSettings.enabled = true;
        BotSettings.skill = skill;
        runtime.Scenes.LoadNow(GameScenes.Gameplay);

        var health = new Dictionary<TerroristAI, float>();
        float wonAt = -1f;
        // The limit is simulated time, not wall-clock time: 300 seconds is about 18000 frames.
        int frames = (int)(limitSeconds / Frame);
        for (int i = 0; i < frames; i++)
        {
            runtime.RunFrame(Frame);
            foreach (var soldier in SceneObject.FindAll<TerroristAI>())
            {
                // A soldier's first sighting only records his health. After that, a drop of more
                // than 0.001 within a frame is one hit, however many bullets caused it.
                if (health.TryGetValue(soldier, out float before) && soldier.Health < before - 1e-3f)
                {
                    result.hits++;
                    if (before - soldier.Health >= Damage.HeadShotDamage - 0.01f) result.headShots++;
                }
                health[soldier] = soldier.Health;
            }
            var gm = GameManager.instance;
            if (gm == null) continue;
            if (gm.gameState == GameState.Completed && wonAt < 0f) wonAt = Time.time;
            if (gm.gameState == GameState.Failed) break;
            // The win counts once its slow motion has ended and the completion screen is up.
            if (wonAt >= 0f && SceneObject.FindFirst<GameplayController>()?._levelComplete is { ActiveInHierarchy: true }) break;
        }

        var pilot = SceneObject.FindFirst<BotPilot>();
        var manager = GameManager.instance;
        var player = SceneObject.FindFirst<FPSPlayer>();
        result.won = manager != null && manager.gameState == GameState.Completed;
        // A win is timed at the first completed frame, so the wait for the completion screen is
        // left out.
        result.seconds = wonAt >= 0f ? wonAt : Time.time;
        result.health = player?.hitPoints ?? 0f;
        result.kills = TerroristAI.Mykills;
        result.target = GameContent.Missions[0].Levels[level].target;
        if (pilot != null)
        {
            result.shots = pilot.tally.shots;
            result.grenades = pilot.tally.grenadesThrown;
        }
        if (!result.won)
        {
            // The pilot's own reason comes first, and deaths then stays 0 even if the level
            // failed.
            if (pilot?.standingStill != null) result.reason = pilot.standingStill;
            else if (manager?.gameState == GameState.Failed || result.health < 1f)
            {
                result.reason = "killed";
                result.deaths = 1;
            }
            else result.reason = OutOfAmmunition() ? "out of ammunition" : "timed out";
            result.reason += $" ({result.kills}/{result.target} kills)";
        }
        BotSettings.enabled = false;
        return result;
    }

    /// <summary>
    /// True when no owned gun from slot 1 up, grenades aside, has rounds loaded or in reserve; an
    /// empty magazine with 30 in reserve still gives false. Without a PlayerWeapons it is false, so
    /// the loss reads as "timed out".
    /// </summary>
    private static bool OutOfAmmunition()
    {
        var weapons = SceneObject.FindFirst<PlayerWeapons>();
        if (weapons == null) return false;
        for (int i = 1; i < weapons.weaponOrder.Length; i++)
        {
            var w = weapons.Slot(i);
            if (w != null && w.haveWeapon && !w.Definition.unarmed && i != weapons.grenadeWeapon && (w.bulletsLeft > 0 || w.ammo > 0)) return false;
        }
        return true;
    }
}
