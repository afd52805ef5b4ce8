using System.Numerics;
using Engine.Animation;
using Engine.Core;

namespace Game.menus;

/// <summary>
/// Flies the boarding helicopter once its animator is in the "Fly" state (the "flyNow" boolean): spool-up,
/// lift-off, then a nose-down climb away. Part-way it cuts from the boarding camera to the flight camera.
/// </summary>
public sealed class CutSceneFlight : Behaviour
{
    public const string ParkedState = "Parked";
    public const string FlyState = "Fly";
    public const float SpoolSeconds = 2f;
    public const float LiftSeconds = 4f;
    public const float HoverHeight = 12f;
    public const float TopSpeed = 30f;
    public const float Acceleration = 5f;
    public const float ClimbRate = 3f;

    private static AnimatorController? shared;

    public SceneObject? cutFrom;
    public SceneObject? cutTo;
    public float cutAt = 7f;

    private Animator? animator;
    private Vector3 start;
    private Quaternion startRotation;
    private bool cut;

    /// <summary>"flyNow" true leaves "Parked" for "Fly", which lasts longer than any flight.</summary>
    public static AnimatorController Controller => shared ??= Build();

    private static AnimatorController Build()
    {
        var c = new AnimatorController().AddParameter("flyNow", AnimatorControllerParameterType.Bool);
        var parked = c.AddState(ParkedState, 1f);
        var fly = c.AddState(FlyState, 120f, loop: false);
        parked.AddTransition(fly).When(AnimatorConditionMode.If, "flyNow").duration = 0f;
        return c;
    }

    protected override void SetUp()
    {
        animator = GetComponent<Animator>();
        start = transform.Position;
        startRotation = transform.Rotation;
    }

    protected override void LateStep()
    {
        if (animator == null) return;
        var state = animator.GetCurrentAnimatorStateInfo();
        if (!state.IsName(FlyState)) return;
        float t = state.normalizedTime * state.length;
        var offset = Offset(t, out float pitch);
        transform.SetPositionAndRotation(start + Vector3.Transform(offset, startRotation), startRotation * MathUtil.FromEuler(pitch, 0f, 0f));
        if (!cut && t >= cutAt && cutFrom != null && cutFrom.ActiveSelf)
        {
            cut = true;
            cutTo?.SetActive(true);
            cutFrom.SetActive(false);
        }
    }

    /// <summary>Where the helicopter is <paramref name="t"/> seconds into the flight, in its parked frame, and its nose-down pitch.</summary>
    public static Vector3 Offset(float t, out float pitch)
    {
        pitch = 0f;
        if (t <= SpoolSeconds) return Vector3.Zero;
        if (t <= SpoolSeconds + LiftSeconds)
        {
            float u = (t - SpoolSeconds) / LiftSeconds;
            return new Vector3(0f, HoverHeight * u * u * (3f - 2f * u), 0f);
        }
        float f = t - SpoolSeconds - LiftSeconds;
        float rampTime = TopSpeed / Acceleration;
        float forward = f < rampTime
            ? 0.5f * Acceleration * f * f
            : 0.5f * Acceleration * rampTime * rampTime + TopSpeed * (f - rampTime);
        pitch = 9f * MathF.Min(1f, f / 3f);
        return new Vector3(0f, HoverHeight + ClimbRate * f, forward);
    }
}
