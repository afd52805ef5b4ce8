using Engine.Core;

namespace Game.bot;

/// <summary>Whether the autopilot plays the levels of this run, and how well.</summary>
public static class BotSettings
{
    public static bool enabled
    {
        get => enabledInRun.Value;
        set => enabledInRun.Value = value;
    }

    private static readonly RunLocal<bool> enabledInRun = new();

    public static BotSkill skill
    {
        get => skillInRun.Value;
        set => skillInRun.Value = value;
    }

    private static readonly RunLocal<BotSkill> skillInRun = new(BotSkill.normal);
}
