namespace Game.bot;

/// <summary>Whether the autopilot plays the levels of this run, and how well.</summary>
public static class BotSettings
{
    public static bool enabled;
    public static BotSkill skill = BotSkill.normal;

    internal static void Reset()
    {
        enabled = false;
        skill = BotSkill.normal;
    }
}
