using Engine.Animation;
using Engine.Core;
using Engine.Physics;
using Game.content.enemies;

namespace Game.scenes;

/// <summary>
/// The cut-scene's soldiers: the game's jointed figure in a friendly uniform, without hit zones, and the
/// animator controllers of its four parts (runner, seated passenger, jumper, parachutist).
/// </summary>
internal static class CutSceneSoldiers
{
    public static readonly SoldierUniform Friendly = new()
    {
        name = "Friendly",
        shirt = Color.FromHex("#66704a"),
        trousers = Color.FromHex("#55603d"),
        vest = Color.FromHex("#3f4630"),
        headgear = Color.FromHex("#4c5535"),
        boots = Color.FromHex("#2a2119"),
        skin = Color.FromHex("#c98e66"),
        armband = Color.FromHex("#2f6db0"),
        kind = SoldierUniform.Headgear.Helmet,
    };

    private static AnimatorController? runner, seated, jumper, parachutist;

    /// <summary>Builds the figure as the "Model" child of <paramref name="owner"/>, posed by <paramref name="controller"/>.</summary>
    public static SceneObject Figure(Transform owner, AnimatorController controller)
    {
        // Nobody shoots here: the figure has no hit zones.
        var rig = SoldierModel.Build(owner, Friendly, hitZones: false);
        rig.animator.controller = controller;
        return rig.model;
    }

    /// <summary>"run" switches between standing and running.</summary>
    public static AnimatorController Runner => runner ??= BuildRunner();

    /// <summary>A passenger sitting in the doorway.</summary>
    public static AnimatorController Seated => seated ??= BuildSeated();

    /// <summary>Seated, then "idle" stands him on the skid, "jump" leaps and "helifly" spreads him out in free fall.</summary>
    public static AnimatorController Jumper => jumper ??= BuildJumper();

    /// <summary>Hanging under the canopy until "jump" (set on landing) stands him on the ground.</summary>
    public static AnimatorController Parachutist => parachutist ??= BuildParachutist();

    private static AnimatorController BuildRunner()
    {
        var c = Bools("idle", "run");
        var idle = c.AddState("Idle", Clip("CutIdle", SoldierClips.IdleCycle, true, static t => SoldierClips.Idle(t)));
        var run = c.AddState("Run", Clip("CutRun", SoldierClips.RunCycle, true, static t => SoldierClips.Run(t)));
        idle.AddTransition(run).When(AnimatorConditionMode.If, "run").duration = 0.15f;
        run.AddTransition(idle).When(AnimatorConditionMode.IfNot, "run").duration = 0.25f;
        return c;
    }

    private static AnimatorController BuildSeated()
    {
        var c = Bools("idle");
        c.AddState("Sit", Clip("CutSit", SoldierClips.IdleCycle, true, static t => CutScenePoses.Sit(t)));
        return c;
    }

    private static AnimatorController BuildJumper()
    {
        var c = Bools("idle", "jump", "helifly");
        c.AddState("Sit", Clip("CutSit", SoldierClips.IdleCycle, true, static t => CutScenePoses.Sit(t)));
        var stand = c.AddState("Stand", Clip("CutStand", SoldierClips.IdleCycle, true, static t => CutScenePoses.Ready(t)));
        var leap = c.AddState("Leap", Clip("CutLeap", 0.4f, false, static t => CutScenePoses.Leap(t)), loop: false);
        var fly = c.AddState("Fly", Clip("CutFly", 2f, true, static t => CutScenePoses.FreeFall(t)));
        c.AddAnyStateTransition(fly).When(AnimatorConditionMode.If, "helifly").duration = 0.5f;
        c.AddAnyStateTransition(leap).When(AnimatorConditionMode.If, "jump").When(AnimatorConditionMode.IfNot, "helifly").duration = 0.1f;
        c.AddAnyStateTransition(stand).When(AnimatorConditionMode.If, "idle").When(AnimatorConditionMode.IfNot, "jump").duration = 0.4f;
        return c;
    }

    private static AnimatorController BuildParachutist()
    {
        var c = Bools("idle", "jump");
        c.AddState("Hang", Clip("CutHang", 3f, true, static t => CutScenePoses.Hang(t)));
        var land = c.AddState("Land", Clip("CutLand", SoldierClips.IdleCycle, true, static t => SoldierClips.Idle(t)));
        c.AddAnyStateTransition(land).When(AnimatorConditionMode.If, "jump").duration = 0.3f;
        return c;
    }

    private static AnimatorController Bools(params string[] names)
    {
        var c = new AnimatorController();
        foreach (var n in names) c.AddParameter(n, AnimatorControllerParameterType.Bool);
        return c;
    }

    /// <summary>A procedural clip from a pose function of seconds.</summary>
    private static AnimationClip Clip(string name, float length, bool loop, Func<float, SoldierPose> pose) =>
        new(name, length, loop ? WrapMode.Loop : WrapMode.ClampForever, (n, p) => SoldierClips.Write(pose(n * length), p));
}
