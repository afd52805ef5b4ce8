namespace Desktop.Input;

/// <summary>What the input layer asks of the game it drives (null: the game has no such thing now).</summary>
public interface IGameLink
{
    /// <summary>Whether the player aims down the sights now.</summary>
    bool? Aiming { get; }

    /// <summary>Degrees the view turns per unit of look-pad drag now (aiming included).</summary>
    float? LookDegreesPerUnit { get; }
}
