namespace Game.game;

/// <summary>State of the level being played.</summary>
public enum GameState
{
    Gameplay = 0,
    Paused = 1,
    Failed = 2,
    Completed = 3,
}
