namespace Game.game;

/// <summary>A mission: its name, its description and its levels in level-index order.</summary>
public sealed class Mission
{
    public string name = "";
    public string description = "";
    public Level[] Levels = Array.Empty<Level>();

    public string getName() => name;

    public string getDescription() => description;
}
