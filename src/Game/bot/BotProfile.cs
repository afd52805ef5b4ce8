namespace Game.bot;

/// <summary>The human limits of one skill: how fast it reacts and turns, how far off its first aim is, how it fires and when it hides.</summary>
public sealed class BotProfile
{
    /// <summary>Seconds from first seeing a soldier to the first shot.</summary>
    public float reaction;
    /// <summary>Degrees the first aim at a new target is off, at most.</summary>
    public float aimError;
    /// <summary>Seconds over which that error wears off.</summary>
    public float aimSettle;
    /// <summary>Fastest turn of the view, degrees per second.</summary>
    public float turnSpeed;
    /// <summary>Seconds the trigger is held in a burst, and the pause after it.</summary>
    public float burst, burstPause;
    /// <summary>Aims at heads rather than chests.</summary>
    public bool headShots;
    /// <summary>Health (of 100) under which it breaks off to take cover.</summary>
    public float coverHealth;
    /// <summary>Throws grenades at groups.</summary>
    public bool grenades;
    /// <summary>Farthest it starts a fight with a gun that is not a sniper rifle, metres.</summary>
    public float engageRange;

    public static readonly BotProfile Novice = new()
    {
        reaction = 1.0f, aimError = 10f, aimSettle = 1.3f, turnSpeed = 90f, burst = 0.6f, burstPause = 0.6f,
        headShots = false, coverHealth = 0f, grenades = false, engageRange = 45f,
    };

    public static readonly BotProfile Normal = new()
    {
        reaction = 0.4f, aimError = 4f, aimSettle = 0.5f, turnSpeed = 200f, burst = 0.3f, burstPause = 0.3f,
        headShots = false, coverHealth = 45f, grenades = true, engageRange = 50f,
    };

    public static readonly BotProfile Expert = new()
    {
        reaction = 0.22f, aimError = 2f, aimSettle = 0.3f, turnSpeed = 320f, burst = 0.25f, burstPause = 0.2f,
        headShots = true, coverHealth = 55f, grenades = true, engageRange = 60f,
    };

    public static BotProfile For(BotSkill skill) => skill switch
    {
        BotSkill.novice => Novice,
        BotSkill.expert => Expert,
        _ => Normal,
    };
}
