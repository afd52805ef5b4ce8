namespace Game.player;

/// <summary>How the sprint input works: held, toggled, or a short press toggles and a long one holds.</summary>
public enum sprintType
{
    hold = 0,
    toggle = 1,
    both = 2,
}
