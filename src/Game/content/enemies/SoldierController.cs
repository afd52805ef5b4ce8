using Engine.Animation;
using Engine.Core;

namespace Game.content.enemies;

/// <summary>
/// The soldier's animation controller, shared by every soldier: "State_ID" picks the stance (0 idle,
/// 1 walk, 2 run, 3 shoot, each owning the half-unit around it, with short cross-fades), the triggers
/// "Hitted_1" to "Hitted_3" play the reaction of the same name from any stance or reaction, which
/// then returns to the stance, and "Dead" (played by name) falls and holds with no way out.
/// </summary>
public static class SoldierController
{
    public const string StateParameter = "State_ID";
    public const string DeadState = "Dead";
    public static readonly string[] HitStates = { "Hitted_1", "Hitted_2", "Hitted_3" };
    public static readonly string[] Stances = { "Idle", "Walk", "Run", "Shoot" };

    private const float StanceFade = 0.2f;
    private const float HitFade = 0.06f;

    private static AnimatorController? shared;

    public static AnimatorController Shared => shared ??= Build();

    private static AnimatorController Build()
    {
        var c = new AnimatorController();
        c.AddParameter(StateParameter, AnimatorControllerParameterType.Float);
        foreach (var h in HitStates) c.AddParameter(h, AnimatorControllerParameterType.Trigger);

        var stances = new AnimatorState[4];
        stances[0] = c.AddState("Idle", Clip("Idle", SoldierClips.IdleCycle, t => SoldierClips.Idle(t)));
        stances[1] = c.AddState("Walk", Clip("Walk", SoldierClips.WalkCycle, t => SoldierClips.Walk(t)));
        stances[2] = c.AddState("Run", Clip("Run", SoldierClips.RunCycle, t => SoldierClips.Run(t)));
        stances[3] = c.AddState("Shoot", Clip("Shoot", SoldierClips.ShootCycle, t => SoldierClips.Shoot(t)));
        c.defaultState = stances[0];

        var hits = new AnimatorState[3];
        for (int i = 0; i < 3; i++)
        {
            int which = i + 1;
            hits[i] = c.AddState(HitStates[i], new AnimationClip(HitStates[i], SoldierClips.HitLength, WrapMode.Once,
                (nt, pose) => SoldierClips.Write(SoldierClips.Hit(which, nt, SoldierClips.Shoot(0f)), pose)), loop: false);
        }
        c.AddState(DeadState, new AnimationClip(DeadState, SoldierClips.DeadLength, WrapMode.Once,
            (nt, pose) => SoldierClips.Write(SoldierClips.Dead(nt * SoldierClips.DeadLength), pose)), loop: false);

        for (int from = 0; from < 4; from++)
            for (int to = 0; to < 4; to++)
            {
                if (from == to) continue;
                var t = stances[from].AddTransition(stances[to]);
                t.duration = StanceFade;
                if (to > 0) t.When(AnimatorConditionMode.Greater, StateParameter, to - 0.5f);
                if (to < 3) t.When(AnimatorConditionMode.Less, StateParameter, to + 0.5f);
            }
        // Reactions start from the stances and from each other, never from the fall.
        var sources = new List<AnimatorState>(stances);
        sources.AddRange(hits);
        foreach (var source in sources)
            for (int i = 0; i < 3; i++)
            {
                var t = source.AddTransition(hits[i]);
                t.duration = HitFade;
                t.canTransitionToSelf = true;
                t.When(AnimatorConditionMode.If, HitStates[i]);
            }
        foreach (var hit in hits)
        {
            var back = hit.AddTransition(stances[0]);
            back.hasExitTime = true;
            back.exitTime = 1f;
            back.duration = StanceFade;
        }
        return c;
    }

    private static AnimationClip Clip(string name, float cycle, Func<float, SoldierPose> at) =>
        new(name, cycle, WrapMode.Loop, (nt, pose) => SoldierClips.Write(at(nt * cycle), pose));
}
