using Engine.Core;
using Engine.Physics;

namespace Engine.Navigation;

/// <summary>
/// Holds the walkable grid of the running scene (emptied when the scene unloads) and finds agents' paths within a
/// budget of cell expansions per frame: most paths come at once, long ones are finished over the next frames while
/// the agent's <c>pathPending</c> is set, so a frame never pays for many long searches.
/// </summary>
public sealed class NavigationSystem : IEngineSystem
{
    /// <summary>The system of the running engine, created on first use.</summary>
    public static NavigationSystem Current
    {
        get
        {
            var rt = Runtime.Current ?? throw new InvalidOperationException("No engine is running on this thread.");
            var s = rt.GetSystem<NavigationSystem>();
            if (s != null) return s;
            s = new NavigationSystem(rt);
            rt.AddSystem(s);
            return s;
        }
    }

    private readonly Runtime runtime;
    private readonly List<NavMeshAgent> queue = new();
    private NavMeshAgent? running;
    private PathRequest runningRequest;
    private int runningSerial;
    private NavGrid? runningGrid;
    private int quickFrame = -1, quickLeft;

    private NavigationSystem(Runtime runtime) => this.runtime = runtime;

    /// <summary>Cell expansions per frame for paths answered at once (about 0.25 µs each).</summary>
    public int ImmediateBudget { get; set; } = 4000;

    /// <summary>Cell expansions per frame for paths that did not fit the immediate budget.</summary>
    public int QueuedBudget { get; set; } = 4000;

    /// <summary>Agents waiting for a path.</summary>
    public int PendingCount => queue.Count + (running != null ? 1 : 0);

    /// <summary>Answers a request at once if it fits what is left of this frame's immediate budget.</summary>
    internal bool TryNow(NavGrid grid, in PathRequest request, NavMeshPath path)
    {
        if (quickFrame != runtime.Time.FrameCount)
        {
            quickFrame = runtime.Time.FrameCount;
            quickLeft = ImmediateBudget;
        }
        if (quickLeft <= 0) return false;
        grid.quick.Begin(request.Start, request.Goal, request.AreaMask);
        if (!grid.quick.Run(ref quickLeft)) return false;
        grid.Finish(request, grid.quick, path);
        return true;
    }

    internal void Enqueue(NavMeshAgent agent)
    {
        if (agent.queued || agent == running) return;
        agent.queued = true;
        queue.Add(agent);
    }

    void IEngineSystem.Input() => RunQueue();

    /// <summary>Works on waiting paths with this frame's queued budget (the engine calls this at the start of a frame).</summary>
    public void RunQueue()
    {
        var grid = Grid;
        if (grid != runningGrid) running = null;
        runningGrid = grid;
        if (grid == null)
        {
            for (int i = 0; i < queue.Count; i++) queue[i].queued = false;
            queue.Clear();
            return;
        }
        int budget = QueuedBudget;
        while (budget > 0)
        {
            if (running == null)
            {
                if (queue.Count == 0) return;
                var next = queue[0];
                queue.RemoveAt(0);
                next.queued = false;
                if (!next.TakeRequest(grid, out runningRequest, out runningSerial)) continue;
                running = next;
                grid.background.Begin(runningRequest.Start, runningRequest.Goal, runningRequest.AreaMask);
            }
            if (!grid.background.Run(ref budget)) return;
            var done = running;
            running = null;
            done.ReceivePath(grid, runningRequest, runningSerial);
        }
    }

    /// <summary>The grid agents walk on, or null before a bake.</summary>
    public NavGrid? Grid { get; set; }

    /// <summary>
    /// Bakes the grid from the scene's static colliders and makes it current. A grid already baked in this process
    /// from the same settings and the same geometry (ahead, on a worker, or for the same level before) is taken instead.
    /// </summary>
    public NavGrid Bake(NavMeshBuildSettings? settings = null)
    {
        settings ??= new NavMeshBuildSettings();
        var physics = PhysicsWorld.Current;
        ulong key = BakedGrids.Key(physics, settings);
        LastBakeKey = key;
        var ready = ReuseBaked ? BakedGrids.Find(key) : null;
        if (ready != null)
        {
            Grid = ready;
            LastBakeWasReady = true;
            runtime.Log.Write(Diagnostics.LogLevel.Info,
                $"Navigation grid {Grid.Width}x{Grid.Depth} cells of {Grid.CellSize} m, {Grid.WalkableCount} walkable, baked ahead in {Grid.BakeSeconds * 1000:F0} ms");
            return Grid;
        }
        Grid = NavGrid.Bake(physics, settings);
        LastBakeWasReady = false;
        BakedGrids.Keep(key, Grid);
        runtime.Log.Write(Diagnostics.LogLevel.Info,
            $"Navigation grid {Grid.Width}x{Grid.Depth} cells of {Grid.CellSize} m, {Grid.WalkableCount} walkable, baked in {Grid.BakeSeconds * 1000:F0} ms");
        return Grid;
    }

    /// <summary>Whether a grid baked before from the same settings and ground may be taken instead of baking (on unless a bake is to be timed or checked).</summary>
    public bool ReuseBaked { get; set; } = true;

    /// <summary>What the last <see cref="Bake"/> was baked from, as one number.</summary>
    internal ulong LastBakeKey { get; private set; }

    /// <summary>Whether the last <see cref="Bake"/> took a grid baked before instead of baking.</summary>
    public bool LastBakeWasReady { get; private set; }

    void IEngineSystem.SceneUnloaded()
    {
        Grid = null;
        RunQueue();
    }
}
