namespace Desktop.Input;

/// <summary>What the input layer asks of the game it drives (null: the game has no such thing now).</summary>
public interface IGameLink
{
    /// <summary>Whether the player aims down the sights now.</summary>
    bool? Aiming { get; }

    /// <summary>Tells the game whether the aim binding is held to aim (letting go ends it) rather than pressed to toggle.</summary>
    void SetAimHold(bool hold);

    /// <summary>Degrees the view turns per unit of look-pad drag now (aiming included).</summary>
    float? LookDegreesPerUnit { get; }
}
