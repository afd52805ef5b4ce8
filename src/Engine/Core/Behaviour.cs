using System.Collections;
using Engine.Physics;
using Engine.Routines;

namespace Engine.Core;

/// <summary>
/// The base of everything attached to a scene object. The engine calls the steps below;
/// a type is put on a step list only when it overrides that step.
/// </summary>
public abstract class Behaviour
{
    private bool enabledFlag = true;

    // Lifecycle state kept by the runtime.
    internal bool setUpDone;
    internal bool started;
    internal bool isActive;
    internal bool destroyed;
    internal bool startQueued;
    internal readonly int[] slots = { -1, -1, -1 };
    internal StepMask steps;

    /// <summary>The object this behaviour is attached to.</summary>
    public SceneObject gameObject { get; internal set; } = null!;

    /// <summary>The transform of the object.</summary>
    public Transform transform => gameObject.Transform;

    /// <summary>Name of the object.</summary>
    public string name => gameObject.Name;

    /// <summary>Tag of the object.</summary>
    public string tag => gameObject.Tag;

    /// <summary>Whether the steps run (the object must also be active in the hierarchy).</summary>
    public bool enabled
    {
        get => enabledFlag;
        set
        {
            if (enabledFlag == value) return;
            enabledFlag = value;
            if (destroyed || !setUpDone || !gameObject.ActiveInHierarchy) return;
            if (value) Runtime.Current!.ActivateBehaviour(this);
            else Runtime.Current!.DeactivateBehaviour(this);
        }
    }

    /// <summary>Enabled, set up and on an object active in the hierarchy.</summary>
    public bool isActiveAndEnabled => isActive;

    /// <summary>Whether this behaviour was destroyed.</summary>
    public bool IsDestroyed => destroyed;

    /// <summary>Once, when the object is first active in the hierarchy.</summary>
    protected internal virtual void SetUp() { }

    /// <summary>Each time the behaviour becomes active and enabled.</summary>
    protected internal virtual void OnActivated() { }

    /// <summary>Each time the behaviour stops being active and enabled.</summary>
    protected internal virtual void OnDeactivated() { }

    /// <summary>Once, after every set-up of the scene has run and before the first frame step.</summary>
    protected internal virtual void Start() { }

    /// <summary>Every frame.</summary>
    protected internal virtual void FrameStep() { }

    /// <summary>At the fixed physics rate, in scaled time.</summary>
    protected internal virtual void PhysicsStep() { }

    /// <summary>Every frame, after all frame steps and routines.</summary>
    protected internal virtual void LateStep() { }

    /// <summary>When the behaviour or its object is destroyed (only if it was set up).</summary>
    protected internal virtual void OnDestroyed() { }

    /// <summary>A collider entered a trigger on this object (or its rigid body's object).</summary>
    protected internal virtual void OnTriggerEnter(Collider other) { }

    /// <summary>A collider left a trigger on this object.</summary>
    protected internal virtual void OnTriggerExit(Collider other) { }

    /// <summary>A solid contact began.</summary>
    protected internal virtual void OnCollisionEnter(Collision collision) { }

    /// <summary>A solid contact persists.</summary>
    protected internal virtual void OnCollisionStay(Collision collision) { }

    /// <summary>A solid contact ended.</summary>
    protected internal virtual void OnCollisionExit(Collision collision) { }

    /// <summary>Starts a timed routine without a name.</summary>
    public Routine StartRoutine(IEnumerator routine) => Runtime.Current!.Routines.Start(this, null, routine);

    /// <summary>Starts a timed routine under a name, so that <see cref="StopRoutine(string)"/> can stop it.</summary>
    public Routine StartRoutine(string name, IEnumerator routine) => Runtime.Current!.Routines.Start(this, name, routine);

    /// <summary>Starts a kept routine body without a name; nothing is allocated. A body already running starts over.</summary>
    public void StartRoutine(RoutineBody routine) => Runtime.Current!.Routines.Start(this, null, routine);

    /// <summary>Starts a kept routine body under a name; nothing is allocated. A body already running starts over.</summary>
    public void StartRoutine(string name, RoutineBody routine) => Runtime.Current!.Routines.Start(this, name, routine);

    /// <summary>Stops a kept routine body's run, if it is running.</summary>
    public void StopRoutine(RoutineBody routine)
    {
        if (routine.Run != null) Runtime.Current?.Routines.Stop(routine.Run);
    }

    /// <summary>Stops this behaviour's routines started under the name.</summary>
    public void StopRoutine(string name) => Runtime.Current?.Routines.StopByName(this, name);

    /// <summary>Stops one routine.</summary>
    public void StopRoutine(Routine? routine)
    {
        if (routine != null) Runtime.Current?.Routines.Stop(routine);
    }

    /// <summary>Stops every routine of this behaviour.</summary>
    public void StopAllRoutines() => Runtime.Current?.Routines.StopAll(this);

    /// <summary>Calls this behaviour's parameterless operation <paramref name="method"/> once after <paramref name="delay"/> seconds of scaled time.</summary>
    public void Schedule(string method, float delay) => Runtime.Current!.Scheduled.Add(this, method, delay);

    /// <summary>Looks the operation up ahead (at set-up), so that its first <see cref="Schedule"/> in play allocates nothing.</summary>
    public void PrepareScheduled(string method) => ScheduledCalls.Prepare(GetType(), method);

    /// <summary>Cancels the pending calls of one operation.</summary>
    public void CancelScheduled(string method) => Runtime.Current?.Scheduled.Cancel(this, method);

    /// <summary>Cancels every pending call of this behaviour.</summary>
    public void CancelAllScheduled() => Runtime.Current?.Scheduled.Cancel(this, null);

    /// <summary>Whether a call of the operation is pending.</summary>
    public bool IsScheduled(string method) => Runtime.Current?.Scheduled.IsPending(this, method) ?? false;

    /// <summary>The first behaviour of a type on the same object.</summary>
    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();

    /// <summary>The first behaviour of a type on the object or its descendants.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);

    /// <summary>The first behaviour of a type on the object or its ancestors.</summary>
    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();

    /// <inheritdoc/>
    public override string ToString() => $"{GetType().Name} on '{gameObject?.Name}'";
}
