namespace Game.bot;

/// <summary>How well the autopilot plays.</summary>
public enum BotSkill { novice = 0, normal = 1, expert = 2 }
