using System.Collections.Concurrent;
using System.Reflection;
using Engine.Core;
using Engine.Diagnostics;

namespace Engine.Routines;

/// <summary>Operations called once by name after a delay in scaled time.</summary>
internal sealed class ScheduledCalls
{
    private static readonly ConcurrentDictionary<(Type, string), Action<Behaviour>?> Methods = new();

    private struct Entry
    {
        public Behaviour Owner;
        public string Method;
        public Action<Behaviour> Call;
        public float Due;
        public bool Cancelled;
    }

    private readonly Runtime runtime;
    // PERF: room for a fight's calls (each hit on the player schedules one), so scheduling never grows the list mid-frame.
    private readonly List<Entry> entries = new(64);
    private bool anyCancelled;

    public ScheduledCalls(Runtime runtime) => this.runtime = runtime;

    public int Count => entries.Count;

    /// <summary>Binds a call ahead (the binding is kept for the process), so its first scheduling allocates nothing; false when there is no such operation.</summary>
    public static bool Prepare(Type type, string method) => Methods.GetOrAdd((type, method), static key => Bind(key.Item1, key.Item2)) != null;

    public void Add(Behaviour owner, string method, float delay)
    {
        var call = Methods.GetOrAdd((owner.GetType(), method), static key => Bind(key.Item1, key.Item2));
        if (call == null)
        {
            Log.Error($"'{owner.gameObject.Name}': {owner.GetType().Name} has no operation {method} to schedule");
            return;
        }
        entries.Add(new Entry { Owner = owner, Method = method, Call = call, Due = runtime.Time.GameTime + MathF.Max(0f, delay) });
    }

    public void Cancel(Behaviour owner, string? method)
    {
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(entries);
        for (int i = 0; i < span.Length; i++)
        {
            if (span[i].Owner == owner && (method == null || span[i].Method == method))
            {
                span[i].Cancelled = true;
                anyCancelled = true;
            }
        }
    }

    public bool IsPending(Behaviour owner, string method)
    {
        foreach (var e in entries)
            if (!e.Cancelled && e.Owner == owner && e.Method == method) return true;
        return false;
    }

    public void Clear() => entries.Clear();

    /// <summary>Runs the calls that are due, earliest first.</summary>
    public void Step()
    {
        float now = runtime.Time.GameTime;
        while (true)
        {
            int best = -1;
            for (int i = 0; i < entries.Count; i++)
            {
                var e = entries[i];
                if (e.Cancelled || e.Due > now) continue;
                if (best < 0 || e.Due < entries[best].Due) best = i;
            }
            if (best < 0) break;
            var due = entries[best];
            entries.RemoveAt(best);
            if (due.Owner.destroyed) continue;
            try { due.Call(due.Owner); }
            catch (Exception ex) { due.Owner.gameObject.LogError($"scheduled {due.Method}", ex); }
        }
        if (anyCancelled)
        {
            entries.RemoveAll(static e => e.Cancelled);
            anyCancelled = false;
        }
    }

    private static Action<Behaviour>? Bind(Type type, string name)
    {
        for (var t = type; t != null && t != typeof(Behaviour); t = t.BaseType)
        {
            var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (m == null) continue;
            if (m.ReturnType != typeof(void)) return b => m.Invoke(b, null);
            // PERF: a typed delegate, not MethodInfo.Invoke: reflection allocates on the first calls of each method
            // (the second builds its invoker), so a call's cost would depend on how often it ran before in the process.
            var make = typeof(ScheduledCalls).GetMethod(nameof(Bound), BindingFlags.Static | BindingFlags.NonPublic)!.MakeGenericMethod(t);
            return (Action<Behaviour>)make.Invoke(null, new object[] { m })!;
        }
        return null;
    }

    private static Action<Behaviour> Bound<TB>(MethodInfo m) where TB : Behaviour
    {
        var call = (Action<TB>)System.Delegate.CreateDelegate(typeof(Action<TB>), m);
        return b => call((TB)b);
    }
}
