namespace Game.game;

/// <summary>One level of a mission: what the briefing says, what it pays and how many kills win it.</summary>
public sealed class Level
{
    public string objective = "";
    public int reward;
    public int target;
    public bool isSniperLevel;

    /// <summary>Why the level cannot be played (its catalogue entry was refused), or "" when it can.</summary>
    public string refused = "";

    public string getObjective() => objective;

    public int getReward() => reward;

    public int getTarget() => target;
}
