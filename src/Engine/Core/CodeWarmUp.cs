using System.Diagnostics;
using System.Reflection;
using System.Runtime.CompilerServices;
using Engine.Physics;

namespace Engine.Core;

/// <summary>
/// Compiles the methods of whole assemblies ahead of their first call, so the first frames of a menu or a level need
/// not: on a worker thread in a window (<see cref="StartInBackground"/>), or a slice of time at a time (<see cref="Step"/>).
/// Compiled code is kept for the process, so each assembly is done once. Safe to use from any thread.
/// </summary>
public static class CodeWarmUp
{
    private const BindingFlags All = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;

    private static readonly object gate = new();
    private static readonly HashSet<Assembly> queued = new();
    private static readonly Queue<Assembly> assemblies = new();
    private static readonly Queue<MethodBase> methods = new();
    private static int prepared;
    private static int collecting;
    private static Thread? worker;

    /// <summary>Methods compiled so far in this process.</summary>
    public static int Prepared => Volatile.Read(ref prepared);

    /// <summary>Whether everything queued has been compiled.</summary>
    public static bool IsDone
    {
        get { lock (gate) return assemblies.Count == 0 && methods.Count == 0 && collecting == 0; }
    }

    /// <summary>
    /// Queues the methods of <paramref name="assembly"/>; an assembly queued before is not queued again. The engine's
    /// own brings the physics library with it: a fight's first blast or island split would compile its code mid-frame.
    /// </summary>
    public static void Queue(Assembly assembly)
    {
        lock (gate)
        {
            if (queued.Add(assembly)) assemblies.Enqueue(assembly);
            var physics = typeof(Jitter2.World).Assembly;
            if (assembly == typeof(CodeWarmUp).Assembly && queued.Add(physics)) assemblies.Enqueue(physics);
            // A worker that has finished is started again for what came in after it.
            if (worker != null && !worker.IsAlive) worker = null;
        }
    }

    /// <summary>
    /// Starts a worker thread that runs the physics warm-up and then compiles everything queued (and queued while it
    /// runs); nothing happens when one is running. The engine's thread goes on drawing meanwhile.
    /// </summary>
    public static void StartInBackground()
    {
        lock (gate)
        {
            if (worker is { IsAlive: true }) return;
            worker = new Thread(static () =>
            {
                PhysicsWarmUp.Run();
                while (!IsDone) Step(50);
            })
            {
                IsBackground = true,
                Name = "Code warm-up",
                // Below the engine's thread, which has frames to draw.
                Priority = ThreadPriority.BelowNormal,
            };
            worker.Start();
        }
    }

    /// <summary>Compiles queued methods until <paramref name="budgetMs"/> milliseconds have gone; returns how many it compiled.</summary>
    public static int Step(double budgetMs)
    {
        long start = Stopwatch.GetTimestamp();
        int n = 0;
        while (Stopwatch.GetElapsedTime(start).TotalMilliseconds < budgetMs)
        {
            MethodBase m;
            Assembly? next = null;
            lock (gate)
            {
                if (methods.Count == 0)
                {
                    if (assemblies.Count == 0) break;
                    next = assemblies.Dequeue();
                    collecting++;
                }
                m = next == null ? methods.Dequeue() : null!;
            }
            if (next != null)
            {
                // Reflection over a whole assembly takes a while: the queue stays open meanwhile.
                var found = Collect(next);
                lock (gate)
                {
                    foreach (var f in found) methods.Enqueue(f);
                    collecting--;
                }
                continue;
            }
            try
            {
                RuntimeHelpers.PrepareMethod(m.MethodHandle);
                n++;
            }
            catch (Exception e) when (e is ArgumentException or NotSupportedException or InvalidOperationException or TypeLoadException or BadImageFormatException)
            {
                // Some shapes cannot be compiled ahead (e.g. methods only reached through a generic type); they compile on first call.
            }
        }
        Interlocked.Add(ref prepared, n);
        return n;
    }

    private static List<MethodBase> Collect(Assembly assembly)
    {
        var found = new List<MethodBase>();
        Type?[] types;
        try { types = assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { types = e.Types; }
        foreach (var t in types)
        {
            // Interfaces too: their methods with bodies are called like any other.
            if (t == null || t.ContainsGenericParameters) continue;
            foreach (var m in t.GetMethods(All)) Add(found, m);
            foreach (var c in t.GetConstructors(All)) Add(found, c);
        }
        return found;
    }

    private static void Add(List<MethodBase> found, MethodBase m)
    {
        if (m.IsAbstract || m.ContainsGenericParameters) return;
        if ((m.Attributes & MethodAttributes.PinvokeImpl) != 0) return;
        var impl = m.MethodImplementationFlags;
        if ((impl & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime | MethodImplAttributes.Native)) != 0) return;
        found.Add(m);
    }
}
