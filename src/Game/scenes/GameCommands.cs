/*
 * Hooks the game's console commands into a runtime and carries out those that act on the level in
 * play. Each handler checks its argument count, then works on whatever the scene holds at that
 * moment, found by tag or component, so no scene object is kept between commands. Input that
 * cannot be used is answered with a ConsoleUsageException. The one piece of state kept here is the
 * god mode flag, which the god command, the scene-loaded handler and Hurt copy onto the players.
 */
using System.Globalization;
using Engine.Commands;
using Engine.Core;
using Engine.Prefs;
using Game.content;
using Game.enemies;
using Game.game;
using Game.player;

namespace Game.scenes;

/// <summary>The game's console commands: jump to a level, kill, alert, hurt, god mode and a status line.</summary>
public static class GameCommands
{
    /// <summary>While set, damage taken through the console leaves the player's health as it is.</summary>
    public static bool godMode
    {
        get => godModeInRun.Value;
        set => godModeInRun.Value = value;
    }

    /// <summary>
    /// One value per run, false until the god command flips it; the engine of a rehearsal has its
    /// own and leaves the player's alone.
    /// </summary>
    private static readonly RunLocal<bool> godModeInRun = new();

    public static void Register(Runtime runtime)
    {
        var console = runtime.Console;
        // God mode belongs to the run: every player of a later level or a retry is made invulnerable too.
        runtime.Scenes.Loaded += _ => { if (godMode) ApplyGodMode(); };
        console.Register("level", "level N", args =>
        {
            ConsoleArgs.Expect(args, 1);
            int level = ConsoleArgs.Int(args[0]);
            // Levels are 0-based here: with 10 of them, 0 to 9 pass and 10 is turned away before
            // Refusal is asked about an index that does not exist.
            if (level < 0 || level >= GameContent.LevelCount)
                throw new ConsoleUsageException($"there is no level {level}; the levels are 0 to {GameContent.LevelCount - 1}");
            if (GameContent.Refusal(level) is { Length: > 0 } why) throw new ConsoleUsageException($"level {level} cannot be played: {why}");
            // Stored before the load, because GameplayScene.Build reads the chosen level back from
            // this preference.
            Prefs.SetInt(PrefKeys.SelectedLevel, level);
            runtime.Scenes.LoadScene(GameScenes.Gameplay);
        });
        console.Register("kill", "kill", args =>
        {
            ConsoleArgs.Expect(args, 0);
            var enemy = NextLivingEnemy();
            if (enemy == null) console.Reply("kill: no living enemy");
            else Kill(enemy);
        });
        console.Register("killall", "killall", args =>
        {
            ConsoleArgs.Expect(args, 0);
            int n = 0;
            // Searches afresh after each kill, so Kill must make its enemy drop out of
            // NextLivingEnemy, by death or by being switched off, or the loop would not end.
            for (var enemy = NextLivingEnemy(); enemy != null; enemy = NextLivingEnemy(), n++) Kill(enemy);
            console.Reply("killall: " + n.ToString(CultureInfo.InvariantCulture) + " killed");
        });
        console.Register("alertall", "alertall", args =>
        {
            ConsoleArgs.Expect(args, 0);
            foreach (var ai in SceneObject.FindAll<TerroristAI>())
                if (!ai.getAlert()) ai.setAlert();
        });
        console.Register("hurt", "hurt N", args =>
        {
            ConsoleArgs.Expect(args, 1);
            float damage = ConsoleArgs.Float(args[0]);
            if (damage < 0f) throw new ConsoleUsageException("damage cannot be negative");
            if (GameManager.instance == null) throw new ConsoleUsageException("no level is being played");
            Hurt(GameManager.instance, damage);
        });
        console.Register("god", "god", args =>
        {
            ConsoleArgs.Expect(args, 0);
            godMode = !godMode;
            // Reaches the players that exist now; those of later scenes get the flag from the
            // Loaded handler.
            ApplyGodMode();
            console.Reply(godMode ? "god mode on" : "god mode off");
        });
        PlayerConsole.Register(runtime);
        bot.BotConsole.Register(runtime);
        WeaponConsole.Register(runtime);
        console.Register("status", "status", args =>
        {
            ConsoleArgs.Expect(args, 0);
            console.Reply(StatusLine(runtime));
        });
    }

    public static string StatusLine(Runtime runtime)
    {
        var inv = CultureInfo.InvariantCulture;
        var gm = GameManager.instance;
        var controller = SceneObject.FindFirst<GameplayController>();
        // The controller's level wins while there is one; without it, as in the menu, the stored
        // choice is shown.
        int level = controller?.SelectedLevel ?? Prefs.GetInt(PrefKeys.SelectedLevel);
        string state = gm != null ? gm.gameState.ToString() : "none";
        // At most two decimals, with a point in every culture: 87.5 stays 87.5 and 100 has no
        // decimals.
        string hp = gm != null ? gm.playerHealth.ToString("0.##", inv) : "-";
        string target = gm != null ? gm.totalTarget.ToString(inv) : "-";
        return string.Create(inv,
            $"status scene={runtime.Scenes.ActiveName} level={level} state={state} hp={hp} kills={TerroristAI.Mykills} alive={GameplayController.deadCounter} target={target} cash={RecordValues.TotalCash()}") + PlayerConsole.Status() + WeaponConsole.Status();
    }

    private static SceneObject? NextLivingEnemy()
    {
        foreach (var obj in SceneObject.FindAllWithTag(Tags.Terrorist))
        {
            var ai = obj.GetComponent<TerroristAI>();
            // A tagged object without a TerroristAI counts as living; Kill deals with it by
            // switching it off.
            if (ai == null || !ai.isDead) return obj;
        }
        return null;
    }

    // A console kill is a killing hit on the body: the soldier dies and reports as if shot.
    private static void Kill(SceneObject enemy)
    {
        var ai = enemy.GetComponent<TerroristAI>();
        if (ai == null)
        {
            enemy.SetActive(false);
            return;
        }
        // One more than the health left, so 80 takes a hit of 81; a health below zero counts as 0
        // and the hit is still 1.
        ai.ApplyDamage(MathF.Max(ai.Health, 0f) + 1f, System.Numerics.Vector3.Zero, Tags.Body);
    }

    private static void ApplyGodMode()
    {
        foreach (var player in SceneObject.FindAll<FPSPlayer>()) player.invulnerable = godMode;
    }

    // Through the player's own damage when there is a player; otherwise the same rules by hand:
    // dead players take no more, god mode keeps the health but the hit is still reported.
    private static void Hurt(GameManager gm, float damage)
    {
        var player = SceneObject.FindFirst<FPSPlayer>();
        if (player != null)
        {
            // Set again before the hit, so a player created since the last ApplyGodMode follows
            // the flag too.
            player.invulnerable = godMode;
            player.ApplyDamage(damage, null, false);
            return;
        }
        // Anything below 1 counts as dead, so a health of 0.5 takes no further damage.
        if (gm.playerHealth < 1f) return;
        float hp = godMode ? gm.playerHealth : gm.playerHealth - damage;
        gm.setPlayerHealth(hp);
    }
}
