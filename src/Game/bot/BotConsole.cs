/*
 * Registers the "bot" console command, which switches the autopilot and sets its skill. The
 * choices are kept in BotSettings and also applied to the level being played: "on" calls Attach to
 * put a BotPilot on the player, "off" destroys the pilots found, and "skill" updates them in
 * place. With no player in the scene, "on" still leaves the setting enabled.
 */
using Engine.Commands;
using Engine.Core;
using Game.player;

namespace Game.bot;

/// <summary>The console's "bot on|off" and "bot skill novice|normal|expert".</summary>
public static class BotConsole
{
    public static void Register(Runtime runtime)
    {
        var console = runtime.Console;
        console.Register("bot", "bot on|off | bot skill novice|normal|expert", args =>
        {
            if (args.Length == 2 && args[0] == "skill")
            {
                // TryParse matches case here but also accepts numbers, so "99" would parse;
                // IsDefined turns away values that have no named skill.
                if (!Enum.TryParse(args[1], false, out BotSkill skill) || !Enum.IsDefined(skill))
                    throw new ConsoleUsageException("bot skill novice|normal|expert");
                BotSettings.skill = skill;
                // Pilots already flying hold their own skill and profile, so both are replaced
                // together; changing the setting alone would not reach them.
                foreach (var pilot in SceneObject.FindAll<BotPilot>())
                {
                    pilot.skill = skill;
                    pilot.profile = BotProfile.For(skill);
                }
                console.Reply("bot skill " + args[1]);
                return;
            }
            // "bot skill" without a level has one argument, so it skips the block above and ends
            // in the default case with the usage text.
            ConsoleArgs.Expect(args, 1);
            switch (args[0])
            {
                case "on":
                    BotSettings.enabled = true;
                    console.Reply(Attach() ? $"bot on ({BotSettings.skill})" : "bot on: no level is being played; it plays the next level started");
                    break;
                case "off":
                    BotSettings.enabled = false;
                    foreach (var pilot in SceneObject.FindAll<BotPilot>()) SceneObject.Destroy(pilot);
                    console.Reply("bot off");
                    break;
                default:
                    throw new ConsoleUsageException("bot on|off | bot skill novice|normal|expert");
            }
        });
    }

    /// <summary>Puts the autopilot on the player of the running level, if there is one; true when it flies.</summary>
    public static bool Attach()
    {
        var player = SceneObject.FindFirst<FPSPlayer>();
        if (player == null) return false;
        // A player who already has a pilot keeps it, so repeating "bot on" adds no second one and
        // still returns true.
        if (player.GetComponent<BotPilot>() == null) player.gameObject.AddComponent<BotPilot>(p => p.skill = BotSettings.skill);
        return true;
    }
}
