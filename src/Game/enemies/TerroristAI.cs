using Engine.Core;

namespace Game.enemies;

/// <summary>An enemy soldier: its configuration from the level file and the level's kill counters.</summary>
public sealed class TerroristAI : Behaviour
{
    public enum StartBehave { IDLE = 0, WALKER = 1 }

    public enum AlertBehave { WAYPOINTS = 0, FOLLOWER = 1 }

    public Transform? wayPoints;
    public StartBehave _StartBehave;
    public AlertBehave _AlertBehave;
    public bool isAlerted;
    public bool canAlertOther;
    public bool isRandom;
    public bool isDead;
    public float StayTime = 5f;
    public float ShootingDistance = 5f;
    public float ShootTime = 3f;
    public float FireRate = 0.3f;
    public float Health = 100f;
    public float speedOfchange = 2f;
    public float walkSpeed = 1.5f;
    public float runSpeed = 3.5f;
    public float PlayerDamageApply = 3.5f;

    public static int Mykills;
    public static bool giveReward;

    public void setAlert()
    {
        if (isAlerted) return;
        isAlerted = true;
    }

    public bool getAlert() => isAlerted;

    public bool canAlertOthers() => canAlertOther;
}
