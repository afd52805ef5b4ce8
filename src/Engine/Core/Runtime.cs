using Engine.Commands;
using Engine.Diagnostics;
using Engine.Prefs;
using Engine.Routines;
using Engine.Scenes;

namespace Engine.Core;

/// <summary>
/// The engine of one run: scene objects, behaviours and their steps, clocks, routines, scenes, log, preferences.
///
/// One frame, in this order:
/// 1. input is sampled and handed to the widgets (systems), console commands that are due run;
/// 2. physics: as many fixed steps as scaled time allows (none at time scale 0), each running the
///    behaviours' physics steps, then the physics world's step with its contacts;
/// 3. frame steps of active behaviours (pending starts first);
/// 4. timed routines and scheduled calls;
/// 5. late steps; objects marked for destruction go; a scene load that was asked for happens;
///    preference changes are handed to the disk writer.
/// Drawing follows in the host.
/// </summary>
public sealed class Runtime : IDisposable
{
    [ThreadStatic] private static Runtime? current;

    private readonly List<SceneObject?> objects = new();
    private int objectHoles;
    private readonly StepList frameList = new(0);
    private readonly StepList physicsList = new(1);
    private readonly StepList lateList = new(2);
    private readonly List<Behaviour> pendingSetUps = new();
    // PERF: sized for a fight's deaths, drops and effects, so queuing one never grows a list mid-frame.
    private readonly List<Behaviour> pendingStarts = new(128);
    private readonly List<SceneObject> destroyQueue = new(128);
    private readonly List<Behaviour> behaviourDestroyQueue = new(64);
    private readonly List<(float Due, SceneObject Obj)> delayedDestroys = new(128);
    private readonly List<IEngineSystem> systems = new();
    private int deferDepth;

    /// <summary>The values of the run's <see cref="RunLocal{T}"/> statics, by slot; sized for every one known when the run began.</summary>
    internal object?[] RunLocalCells = new object?[RunLocalSlots.Count];
    private float physicsBacklog;

    /// <summary>Creates an engine and makes it the current one on this thread.</summary>
    public Runtime(RuntimeOptions? options = null)
    {
        Options = options ?? new RuntimeOptions();
        Log = new EngineLog { ToStdout = Options.LogToStdout };
        if (Options.DataDir != null) Log.OpenFile(Path.Combine(Options.DataDir, "game.log"));
        current = this;
        Random = new Rand(Options.Seed);
        LooksRandom = new Rand(Rand.LooksSeed(Options.Seed));
        Prefs = new PreferenceStore(Options.DataDir == null ? null : Path.Combine(Options.DataDir, "prefs.txt"), Log);
        Scenes = new SceneManager(this);
        Routines = new RoutineRunner(this);
        Scheduled = new ScheduledCalls(this);
        Console = new CommandConsole(this);
    }

    /// <summary>The engine running on this thread, or null.</summary>
    public static Runtime? Current => current;

    /// <summary>Makes this engine the current one on the calling thread.</summary>
    public void MakeCurrent() => current = this;

    /// <summary>How the run was set up.</summary>
    public RuntimeOptions Options { get; }

    /// <summary>The run's log.</summary>
    public EngineLog Log { get; }

    /// <summary>The clocks.</summary>
    public TimeState Time { get; } = new();

    /// <summary>The run's random stream for the game's rules (soldiers, spread, drops), seeded with the run's seed.</summary>
    public Rand Random { get; }

    /// <summary>
    /// The run's random stream for looks (effects, particles, sounds), seeded from the run's seed. Kept apart so
    /// that a change to an effect never shifts what the rules draw next.
    /// </summary>
    public Rand LooksRandom { get; }

    /// <summary>The preference store.</summary>
    public PreferenceStore Prefs { get; }

    /// <summary>The build list and scene loading.</summary>
    public SceneManager Scenes { get; }

    /// <summary>The command console.</summary>
    public CommandConsole Console { get; }

    internal RoutineRunner Routines { get; }

    internal ScheduledCalls Scheduled { get; }

    /// <summary>Every object of the running scene (with holes while a frame runs).</summary>
    internal List<SceneObject?> Objects => objects;

    /// <summary>Number of live objects.</summary>
    public int ObjectCount => objects.Count - objectHoles;

    /// <summary>Set when something asked the program to end; the host stops after this frame.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Exit code asked for with the quit.</summary>
    public int ExitCode { get; private set; }

    /// <summary>Asks the program to end at the end of this frame.</summary>
    public void RequestQuit(int exitCode = 0)
    {
        QuitRequested = true;
        ExitCode = exitCode;
    }

    /// <summary>Adds the game's part of the state fingerprint (players, enemies, weapons…) after the engine's own.</summary>
    public event Action<StateHash>? HashingState;

    /// <summary>
    /// A fingerprint of the run's state: the scene, the saved record (but the window's settings) and whatever the game adds through
    /// <see cref="HashingState"/>. Replays compare it with the recorded one.
    /// </summary>
    public ulong HashState()
    {
        var h = stateHash;
        h.Clear();
        h.Add(Scenes.ActiveIndex);
        h.Add(Scenes.ActiveName);
        // The window's settings belong to the machine that plays, not to the run: a replay headless has none.
        Prefs.HashInto(h, Platform.DisplaySettings.Prefix);
        HashingState?.Invoke(h);
        return h.Value;
    }

    private readonly StateHash stateHash = new();

    /// <summary>Told of every exception a behaviour threw (after it was logged; the run goes on).</summary>
    public event Action<Exception>? BehaviourException;

    internal void ReportBehaviourException(Exception e)
    {
        try { BehaviourException?.Invoke(e); }
        catch (Exception inner) { Log.Write(LogLevel.Error, $"behaviour exception listener: {inner.Message}"); }
    }

    /// <summary>Adds a system to the frame.</summary>
    public void AddSystem(IEngineSystem system) => systems.Add(system);

    /// <summary>The first system of a type, or null.</summary>
    public T? GetSystem<T>() where T : class
    {
        foreach (var s in systems)
            if (s is T t) return t;
        return null;
    }

    /// <summary>Told after each piece of each frame's work (diagnostics); null in play.</summary>
    public IStepObserver? StepObserver { get; set; }

    /// <summary>Runs one frame that took <paramref name="realDelta"/> real seconds.</summary>
    public void RunFrame(float realDelta)
    {
        current = this;
        InFrame = true;
        if (!float.IsFinite(realDelta) || realDelta < 0f) realDelta = 0f;
        var t = Time;
        t.UnscaledDeltaTime = realDelta;
        t.RealTime += realDelta;
        t.AudioTime += realDelta;
        float scaled = realDelta * t.TimeScale;
        t.GameTime += scaled;
        t.DeltaTime = scaled;
        t.SmoothDeltaTime = t.FrameCount == 0 ? scaled : t.SmoothDeltaTime + (scaled - t.SmoothDeltaTime) * 0.2f;

        var observer = StepObserver;
        observer?.StepDone("frame start", null);
        // 1. input
        for (int i = 0; i < systems.Count; i++)
        {
            Guard(systems[i], static s => s.Input());
            observer?.StepDone("input", systems[i]);
        }
        Console.Step();
        observer?.StepDone("console", null);

        // 2. physics
        RunPhysics(scaled);

        // 3. frame steps
        FlushStarts();
        observer?.StepDone("starts", null);
        t.DeltaTime = scaled;
        for (int i = 0, n = frameList.Count; i < n; i++)
        {
            var b = frameList[i];
            if (b == null || !b.started) continue;
            try { b.FrameStep(); }
            catch (Exception e) { b.gameObject.LogError($"{b.GetType().Name}.FrameStep", e); }
            observer?.StepDone("frame step", b);
        }
        frameList.Compact();

        // 4. routines and scheduled calls
        Scenes.UpdateAsync();
        observer?.StepDone("scene loading", null);
        Routines.Step();
        Scheduled.Step();
        observer?.StepDone("scheduled calls", null);
        DueDelayedDestroys();

        // 5. late steps, destruction, scene switch
        for (int i = 0, n = lateList.Count; i < n; i++)
        {
            var b = lateList[i];
            if (b == null || !b.started) continue;
            try { b.LateStep(); }
            catch (Exception e) { b.gameObject.LogError($"{b.GetType().Name}.LateStep", e); }
            observer?.StepDone("late step", b);
        }
        lateList.Compact();
        ProcessDestroys();
        observer?.StepDone("destruction", null);
        Scenes.EndOfFrame();
        for (int i = 0; i < systems.Count; i++)
        {
            Guard(systems[i], static s => s.EndOfFrame());
            observer?.StepDone("end of frame", systems[i]);
        }
        // PERF: the file's syncs cost milliseconds; they run on the store's writer thread (Dispose waits for them).
        Prefs.FlushInBackground();
        observer?.StepDone("preferences", null);
        t.FrameCount++;
        InFrame = false;
    }

    /// <summary>True while <see cref="RunFrame"/> runs.</summary>
    internal bool InFrame { get; private set; }

    private void RunPhysics(float scaled)
    {
        var t = Time;
        physicsBacklog += scaled;
        int steps = 0;
        while (physicsBacklog >= t.FixedDeltaTime && t.TimeScale > 0f)
        {
            if (steps == Options.MaxPhysicsStepsPerFrame)
            {
                // A slow frame must not make the next one slower: drop what is left.
                physicsBacklog = 0f;
                break;
            }
            float dt = t.FixedDeltaTime;
            physicsBacklog -= dt;
            steps++;
            FlushStarts();
            StepObserver?.StepDone("starts", null);
            t.InPhysicsStep = true;
            t.DeltaTime = dt;
            t.FixedTime += dt;
            for (int i = 0, n = physicsList.Count; i < n; i++)
            {
                var b = physicsList[i];
                if (b == null || !b.started) continue;
                try { b.PhysicsStep(); }
                catch (Exception e) { b.gameObject.LogError($"{b.GetType().Name}.PhysicsStep", e); }
                StepObserver?.StepDone("physics step", b);
            }
            physicsList.Compact();
            for (int i = 0; i < systems.Count; i++)
            {
                try { systems[i].PhysicsWorldStep(dt); }
                catch (Exception e) { Log.Write(LogLevel.Error, $"{systems[i].GetType().Name}.PhysicsWorldStep: {e}"); }
                StepObserver?.StepDone("world step", systems[i]);
            }
            t.InPhysicsStep = false;
        }
        t.DeltaTime = scaled;
    }

    private void Guard(IEngineSystem s, Action<IEngineSystem> call)
    {
        try { call(s); }
        catch (Exception e) { Log.Write(LogLevel.Error, $"{s.GetType().Name}: {e}"); }
    }

    // ----- lifecycle -----

    /// <summary>Within the returned scope, set-ups wait until the scope ends (scene and template builders).</summary>
    public SetUpDeferral DeferSetUps()
    {
        deferDepth++;
        return new SetUpDeferral(this);
    }

    internal void EndDeferral()
    {
        if (--deferDepth > 0) return;
        for (int i = 0; i < pendingSetUps.Count; i++)
        {
            var b = pendingSetUps[i];
            if (!b.destroyed && !b.setUpDone && b.gameObject.ActiveInHierarchy) ActivateBehaviour(b);
        }
        pendingSetUps.Clear();
    }

    internal void ActivateBehaviour(Behaviour b)
    {
        if (b.destroyed) return;
        if (!b.setUpDone)
        {
            if (deferDepth > 0)
            {
                pendingSetUps.Add(b);
                return;
            }
            b.setUpDone = true;
            try { b.SetUp(); }
            catch (Exception e) { b.gameObject.LogError($"{b.GetType().Name}.SetUp", e); }
        }
        if (b.destroyed || b.isActive || !b.enabled || !b.gameObject.ActiveInHierarchy) return;
        b.isActive = true;
        if ((b.steps & StepMask.Frame) != 0) frameList.Add(b);
        if ((b.steps & StepMask.Physics) != 0) physicsList.Add(b);
        if ((b.steps & StepMask.Late) != 0) lateList.Add(b);
        if (!b.started && !b.startQueued)
        {
            b.startQueued = true;
            pendingStarts.Add(b);
        }
        try { b.OnActivated(); }
        catch (Exception e) { b.gameObject.LogError($"{b.GetType().Name}.OnActivated", e); }
    }

    internal void DeactivateBehaviour(Behaviour b)
    {
        if (!b.isActive) return;
        b.isActive = false;
        frameList.Remove(b);
        physicsList.Remove(b);
        lateList.Remove(b);
        try { b.OnDeactivated(); }
        catch (Exception e) { b.gameObject.LogError($"{b.GetType().Name}.OnDeactivated", e); }
    }

    private void FlushStarts()
    {
        if (pendingStarts.Count == 0) return;
        for (int i = 0; i < pendingStarts.Count; i++)
        {
            var b = pendingStarts[i];
            b.startQueued = false;
            if (b.started || !b.isActive) continue;
            b.started = true;
            try { b.Start(); }
            catch (Exception e) { b.gameObject.LogError($"{b.GetType().Name}.Start", e); }
        }
        pendingStarts.Clear();
    }

    internal void Register(SceneObject obj)
    {
        obj.sceneSlot = objects.Count;
        objects.Add(obj);
    }

    internal void QueueDestroy(SceneObject obj)
    {
        if (obj.destroyQueued) return;
        obj.destroyQueued = true;
        destroyQueue.Add(obj);
    }

    internal void QueueDestroy(SceneObject obj, float delay) => delayedDestroys.Add((Time.GameTime + delay, obj));

    internal void QueueDestroy(Behaviour b) => behaviourDestroyQueue.Add(b);

    private void DueDelayedDestroys()
    {
        if (delayedDestroys.Count == 0) return;
        float now = Time.GameTime;
        for (int i = delayedDestroys.Count - 1; i >= 0; i--)
        {
            if (delayedDestroys[i].Due > now) continue;
            var obj = delayedDestroys[i].Obj;
            delayedDestroys.RemoveAt(i);
            if (!obj.IsDestroyed) QueueDestroy(obj);
        }
    }

    private void ProcessDestroys()
    {
        while (destroyQueue.Count > 0 || behaviourDestroyQueue.Count > 0)
        {
            for (int i = 0; i < behaviourDestroyQueue.Count; i++)
            {
                var b = behaviourDestroyQueue[i];
                if (b.destroyed) continue;
                DestroyBehaviourNow(b);
                b.gameObject.RemoveBehaviour(b);
            }
            behaviourDestroyQueue.Clear();
            for (int i = 0; i < destroyQueue.Count; i++) DestroyNow(destroyQueue[i]);
            destroyQueue.Clear();
        }
        CompactObjects();
    }

    /// <summary>Destroys an object and its descendants at once (end of frame and scene unload).</summary>
    internal void DestroyNow(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        obj.IsDestroyed = true;
        var children = obj.Transform.Children;
        for (int i = children.Count - 1; i >= 0; i--) DestroyNow(children[i].SceneObject);
        var list = obj.Behaviours;
        for (int i = 0; i < list.Count; i++) DestroyBehaviourNow(list[i]);
        obj.Transform.DetachForDestroy();
        if (obj.sceneSlot >= 0)
        {
            objects[obj.sceneSlot] = null;
            obj.sceneSlot = -1;
            objectHoles++;
        }
    }

    private void DestroyBehaviourNow(Behaviour b)
    {
        if (b.destroyed) return;
        DeactivateBehaviour(b);
        Routines.StopAll(b);
        Scheduled.Cancel(b, null);
        if (b.setUpDone)
        {
            try { b.OnDestroyed(); }
            catch (Exception e) { b.gameObject.LogError($"{b.GetType().Name}.OnDestroyed", e); }
        }
        b.destroyed = true;
    }

    private void CompactObjects()
    {
        if (objectHoles == 0) return;
        int w = 0;
        for (int r = 0; r < objects.Count; r++)
        {
            var o = objects[r];
            if (o == null) continue;
            o.sceneSlot = w;
            objects[w++] = o;
        }
        objects.RemoveRange(w, objects.Count - w);
        objectHoles = 0;
    }

    /// <summary>Destroys every object that does not survive scene loads.</summary>
    internal void UnloadScene()
    {
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o != null && o.Transform.Parent == null && !o.SurvivesSceneLoads) DestroyNow(o);
        }
        ProcessDestroys();
        delayedDestroys.RemoveAll(static d => d.Obj.IsDestroyed);
        pendingStarts.RemoveAll(static b => b.destroyed);
        for (int i = 0; i < systems.Count; i++) Guard(systems[i], static s => s.SceneUnloaded());
    }

    /// <summary>Flushes the preference store, releases systems that hold native memory and closes the log.</summary>
    public void Dispose()
    {
        Scenes.FinishPreparing();
        Prefs.Dispose();
        foreach (var s in systems)
        {
            if (s is not IDisposable d) continue;
            try { d.Dispose(); }
            catch (Exception e) { Log.Write(LogLevel.Error, $"{s.GetType().Name}.Dispose: {e.Message}"); }
        }
        systems.Clear();
        Log.Dispose();
        if (current == this) current = null;
    }
}
