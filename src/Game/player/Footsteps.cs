using Engine.Audio;
using Engine.Core;

namespace Game.player;

/// <summary>
/// Step sounds by the surface underfoot (the surface tag the movement reports), and the landing
/// sounds the movement picks by surface.
/// </summary>
public sealed class Footsteps : Behaviour
{
    public AudioClip? waterLand, dirtLand, woodLand, metalLand, stoneLand;
    public AudioClip? waterStep, dirtStep, woodStep, metalStep, stoneStep;

    /// <summary>The tag of the surface underfoot.</summary>
    public string materialType = Tags.Dirt;
    public bool onTerrain;

    public AudioSource? stepSource;
    public FPSRigidBodyWalker? walker;
    public float walkStepLength = 2.1f;
    public float sprintStepLength = 3.4f;
    public float volume = 0.6f;

    /// <summary>Steps played so far.</summary>
    public int stepCount;

    private float travelled;

    protected override void SetUp() => walker ??= GetComponent<FPSRigidBodyWalker>();

    protected override void FrameStep()
    {
        if (walker == null || !walker.grounded || !walker.moving)
        {
            // The first step comes soon after starting to walk.
            travelled = MathF.Max(travelled, walkStepLength * 0.6f);
            return;
        }
        var v = walker.velocity;
        travelled += MathF.Sqrt(v.X * v.X + v.Z * v.Z) * Time.deltaTime;
        float length = walker.canRun ? sprintStepLength : walkStepLength;
        if (travelled < length) return;
        travelled = 0f;
        stepCount++;
        stepSource?.PlayOneShot(StepFor(materialType), volume);
    }

    /// <summary>The step sound for a surface tag; dirt for any other.</summary>
    public AudioClip? StepFor(string tag) => tag switch
    {
        Tags.Water => waterStep ?? dirtStep,
        Tags.Wood => woodStep ?? dirtStep,
        Tags.Metal => metalStep ?? dirtStep,
        Tags.Stone => stoneStep ?? dirtStep,
        _ => dirtStep,
    };

    /// <summary>The landing sound for a surface tag; dirt for any other; null when not set.</summary>
    public AudioClip? LandFor(string tag) => tag switch
    {
        Tags.Water => waterLand,
        Tags.Wood => woodLand,
        Tags.Metal => metalLand,
        Tags.Stone => stoneLand,
        _ => dirtLand,
    };
}
