using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.Navigation;
using Engine.Physics;
using Engine.Routines;

namespace Game.menus;

/// <summary>The soldier's run across the airfield to the helicopter, and the boarding behind a fade.</summary>
public sealed class NPCPlayerMove : Behaviour
{
    public const float FadeSeconds = 2f;

    public Transform? target;
    public NavMeshAgent? agent;
    public SceneObject? player1;
    public SceneObject? player2;
    public SceneObject? helicopter;
    public SceneObject? helicopterCamera;
    public SceneObject? fadeImage;
    public SceneObject? startCamera;

    private Vector3 lastDestination = new(float.NaN);

    protected override void SetUp()
    {
        agent = GetComponent<NavMeshAgent>();
        var animator = CutSceneController.AnimatorOf(player1);
        animator?.SetBool("idle", true);
        animator?.SetBool("run", true);
    }

    protected override void FrameStep()
    {
        if (agent == null || target == null) return;
        var to = target.Position;
        // PERF: the path is searched again only when the destination moves.
        if (to == lastDestination && (agent.hasPath || agent.pathPending)) return;
        if (agent.SetDestination(to)) lastDestination = to;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.gameObject.CompareTag(Tags.StopeAgent)) return;
        CutSceneController.AnimatorOf(player1)?.SetBool("run", false);
        var door = SceneObject.FindWithTag(Tags.DoorOpen)?.GetComponent<Engine.Animation.Animator>();
        if (door != null) door.enabled = true;
        StartRoutine(nameof(Board), Board());
    }

    private IEnumerator Board()
    {
        CutSceneController.SetBool(fadeImage, "fade", true);
        yield return new WaitSeconds(FadeSeconds);
        player2?.SetActive(true);
        // The routine stops with this object, but the steps below run to the end of this pass.
        player1?.SetActive(false);
        CutSceneController.SetBool(fadeImage, "fade", false);
        helicopterCamera?.SetActive(true);
        startCamera?.SetActive(false);
        CutSceneController.SetBool(helicopter, "flyNow", true);
    }
}
