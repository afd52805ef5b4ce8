using System.Globalization;

namespace Game.bot;

/// <summary>How one level went for the autopilot.</summary>
public sealed class BotTrialResult
{
    public int level;
    public BotSkill skill;
    public int seed;
    public bool won;
    /// <summary>Why it was not won: "killed", "out of ammunition", "timed out", or the bot's own reason; empty when won.</summary>
    public string reason = "";
    public float seconds;
    public float health;
    public int kills, target, shots, hits, headShots, grenades, deaths;

    public static string Header => "level skill  seed won  time_s  health shots hits heads grenades deaths reason";

    public string Row() => string.Create(CultureInfo.InvariantCulture,
        $"{level + 1,5} {skill,-6} {seed,4} {(won ? "yes" : "no"),-4} {seconds,6:0.0} {health,7:0} {shots,5} {hits,4} {heads,5} {grenades,8} {deaths,6} {reason}");

    private int heads => headShots;
}
