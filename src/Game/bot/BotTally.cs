namespace Game.bot;

/// <summary>What the autopilot did in one level: rounds fired and grenades thrown (hits are counted by whoever watches).</summary>
public sealed class BotTally
{
    public int soldiers;
    public int shots;
    public int grenades;
    public int grenadesThrown;
}
