using System.Numerics;
using Engine.Core;

namespace Game.content.enemies;

/// <summary>
/// The soldier's animation controller: the float "State_ID" blends the stances (0 idle, 1 walk,
/// 2 run, 3 shoot), the triggers "Hitted_1" to "Hitted_3" play the state of the same name over
/// them, and "Dead" falls and holds. Poses are written to the figure's joints every frame.
/// </summary>
public sealed class SoldierAnimator : Behaviour
{
    public const string StateParameter = "State_ID";
    public const string Locomotion = "Locomotion";
    public const string DeadState = "Dead";
    public static readonly string[] HitStates = { "Hitted_1", "Hitted_2", "Hitted_3" };

    public Transform? hips, spine, head, armL, armR, legL, legR, kneeL, kneeR, rifle;

    private float stateId;
    private string current = Locomotion;
    private float stateTime;
    private float clock;
    private string? pendingTrigger;
    private SoldierPose frozen;
    private SoldierPose last;

    /// <summary>Name of the state playing now.</summary>
    public string currentState => current;

    /// <summary>Time into the current state over its length (1 at its end; locomotion loops by the second).</summary>
    public float normalizedTime => current == Locomotion ? stateTime : stateTime / Length(current);

    /// <summary>The last trigger set that no state has taken yet, or null.</summary>
    public string? pendingTriggerName => pendingTrigger;

    public bool IsName(string name) => string.Equals(current, name, StringComparison.Ordinal);

    public void SetFloat(string name, float value)
    {
        if (name == StateParameter) stateId = value;
    }

    public float GetFloat(string name) => name == StateParameter ? stateId : 0f;

    public void SetTrigger(string name)
    {
        pendingTrigger = name;
        TakeTrigger();
    }

    public void ResetTrigger(string name)
    {
        if (pendingTrigger == name) pendingTrigger = null;
    }

    /// <summary>Plays a state at once from its start.</summary>
    public void Play(string name)
    {
        frozen = last;
        current = name == DeadState || IndexOfHit(name) >= 0 ? name : Locomotion;
        stateTime = 0f;
    }

    protected override void SetUp() => Apply(last = SoldierClips.Idle(0f));

    protected override void LateStep()
    {
        float dt = Time.deltaTime;
        clock += dt;
        stateTime += dt;
        if (current != Locomotion && current != DeadState && stateTime >= Length(current))
        {
            current = Locomotion;
            stateTime = 0f;
            TakeTrigger();
        }
        last = Evaluate();
        Apply(last);
    }

    // The dead state has no way out: a trigger set on the killing hit stays pending.
    private void TakeTrigger()
    {
        if (pendingTrigger == null || current == DeadState) return;
        if (IndexOfHit(pendingTrigger) < 0) return;
        current = pendingTrigger;
        stateTime = 0f;
        pendingTrigger = null;
    }

    private SoldierPose Evaluate()
    {
        if (current == DeadState)
        {
            // A short blend out of whatever the body was doing.
            var fall = SoldierClips.Dead(stateTime);
            return SoldierPose.Lerp(frozen, fall, Math.Clamp(stateTime / 0.15f, 0f, 1f));
        }
        float s = Math.Clamp(stateId, 0f, 3f);
        int lo = (int)s;
        var pose = lo >= 3 ? SoldierClips.Shoot(clock) : SoldierPose.Lerp(SoldierClips.Stance(lo, clock), SoldierClips.Stance(lo + 1, clock), s - lo);
        int hit = IndexOfHit(current);
        if (hit >= 0) pose = SoldierClips.Hit(hit + 1, stateTime / SoldierClips.HitLength, pose);
        return pose;
    }

    private void Apply(in SoldierPose p)
    {
        if (hips != null)
        {
            hips.LocalPosition = new Vector3(0f, p.hipsHeight, 0f);
            hips.LocalRotation = MathUtil.FromEuler(p.hipsX, p.hipsY, 0f);
        }
        Set(spine, p.spineX, p.spineY, 0f);
        Set(head, p.headX, 0f, 0f);
        Set(armL, p.armLX, 0f, p.armLZ);
        Set(armR, p.armRX, 0f, p.armRZ);
        Set(legL, p.legLX, 0f, 0f);
        Set(legR, p.legRX, 0f, 0f);
        Set(kneeL, p.kneeLX, 0f, 0f);
        Set(kneeR, p.kneeRX, 0f, 0f);
        Set(rifle, p.rifleX, 0f, 0f);
    }

    private static void Set(Transform? joint, float x, float y, float z)
    {
        if (joint != null) joint.LocalRotation = MathUtil.FromEuler(x, y, z);
    }

    private static float Length(string state) => state == DeadState ? SoldierClips.DeadLength : SoldierClips.HitLength;

    private static int IndexOfHit(string name)
    {
        for (int i = 0; i < HitStates.Length; i++)
            if (string.Equals(HitStates[i], name, StringComparison.Ordinal)) return i;
        return -1;
    }
}
