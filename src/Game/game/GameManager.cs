using Engine.Core;
using Engine.Diagnostics;
using Game.player;

namespace Game.game;

/// <summary>
/// The state of the level being played: kills still needed, the player's last health, and the
/// win and loss decisions, which it hands to the level play controller.
/// </summary>
public sealed class GameManager : Behaviour
{
    public static GameManager? instance
    {
        get => instanceInRun.Value;
        set => instanceInRun.Value = value;
    }

    private static readonly RunLocal<GameManager?> instanceInRun = new();

    public GameState gameState;
    public GameplayController? gamePlayConrtroller;
    public Level? currentLevel;
    public float playerHealth = 100f;
    public int totalTarget;

    protected override void SetUp()
    {
        if (instance == null) instance = this;
        gamePlayConrtroller = SceneObject.FindFirst<GameplayController>();
        gameState = GameState.Gameplay;
    }

    protected override void OnDestroyed()
    {
        // The next gameplay scene's manager must be able to take over.
        if (instance == this) instance = null;
    }

    public void setCurrentLevel(Level? lvl)
    {
        if (lvl == null)
        {
            // No catalogue record: keep playing without a kill target.
            Log.Info("no level record: playing without a kill target Level");
            return;
        }
        currentLevel = lvl;
        Log.Info($"{lvl.target} kills needed Level");
        totalTarget = lvl.target;
        // Shows the kills needed from the start (one more was shown until the first kill).
        gamePlayConrtroller?.updateTargetTxt(totalTarget, lvl.target);
    }

    public void updateTerroristKills()
    {
        if (totalTarget == 1)
        {
            var bridge = SceneObject.FindFirst<InputControl>();
            bridge?.allowSlomoEffetct(true, 3f);
        }
        totalTarget--;
        if (totalTarget <= 0 && gameState != GameState.Completed) gameState = GameState.Completed;
        gamePlayConrtroller?.updateTargetTxt(totalTarget, currentLevel?.target ?? 0);
    }

    public void setPlayerHealth(float remainingHealth)
    {
        playerHealth = remainingHealth;
        gamePlayConrtroller?.SetPlayerHealth(remainingHealth);
        if (playerHealth <= 0f)
        {
            gamePlayConrtroller?.SetPlayerHealth(0f);
            gameState = totalTarget <= 0 ? GameState.Completed : GameState.Failed;
        }
        CheckGameStatus();
    }

    public void CheckGameStatus()
    {
        if (gameState == GameState.Failed) gamePlayConrtroller?.LevelFailed();
        else if (gameState == GameState.Completed) gamePlayConrtroller?.LevelCompleted();
    }
}
