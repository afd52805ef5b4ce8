using System.Diagnostics;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Engine.Core;

/// <summary>
/// Compiles the methods of whole assemblies ahead of their first call, a slice of time at a time, so a screen
/// that waits anyway (a loading screen) pays for the compiling instead of the first frames of a level.
/// Compiled code is kept for the process, so each assembly is done once.
/// </summary>
public static class CodeWarmUp
{
    private const BindingFlags All = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;

    private static readonly HashSet<Assembly> queued = new();
    private static readonly Queue<Assembly> assemblies = new();
    private static readonly Queue<MethodBase> methods = new();

    // Engines on several threads (tests) may queue and step at once.
    private static readonly Lock gate = new();

    /// <summary>Methods compiled so far in this process.</summary>
    public static int Prepared { get; private set; }

    /// <summary>Whether everything queued has been compiled.</summary>
    public static bool IsDone
    {
        get
        {
            lock (gate) return assemblies.Count == 0 && methods.Count == 0;
        }
    }

    /// <summary>Queues the methods of <paramref name="assembly"/>; an assembly queued before is not queued again.</summary>
    public static void Queue(Assembly assembly)
    {
        lock (gate)
            if (queued.Add(assembly)) assemblies.Enqueue(assembly);
    }

    /// <summary>Compiles queued methods until <paramref name="budgetMs"/> milliseconds have gone; returns how many it compiled.</summary>
    public static int Step(double budgetMs)
    {
        lock (gate) return StepLocked(budgetMs);
    }

    private static int StepLocked(double budgetMs)
    {
        long start = Stopwatch.GetTimestamp();
        int n = 0;
        while (Stopwatch.GetElapsedTime(start).TotalMilliseconds < budgetMs)
        {
            if (methods.Count == 0)
            {
                if (assemblies.Count == 0) break;
                Collect(assemblies.Dequeue());
                continue;
            }
            var m = methods.Dequeue();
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
        Prepared += n;
        return n;
    }

    private static void Collect(Assembly assembly)
    {
        Type?[] types;
        try { types = assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { types = e.Types; }
        foreach (var t in types)
        {
            if (t == null || t.IsInterface || t.ContainsGenericParameters) continue;
            foreach (var m in t.GetMethods(All)) Add(m);
            foreach (var c in t.GetConstructors(All)) Add(c);
        }
    }

    private static void Add(MethodBase m)
    {
        if (m.IsAbstract || m.ContainsGenericParameters) return;
        if ((m.Attributes & MethodAttributes.PinvokeImpl) != 0) return;
        var impl = m.MethodImplementationFlags;
        if ((impl & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime | MethodImplAttributes.Native)) != 0) return;
        methods.Enqueue(m);
    }
}
