/*
 * Calls public methods by name on the behaviours of a scene object and, when sending upwards, on
 * those of its ancestors too. Both Send overloads walk the transforms, get a delegate for each
 * behaviour's runtime type from a shared cache, and invoke it. On a cache miss, Bind finds the
 * method by reflection and MakePlain or MakeWithArg wraps it. An exception from a receiver is
 * logged and delivery goes on; a message that nobody takes is logged as an error.
 */
using System.Collections.Concurrent;
using System.Reflection;
using Engine.Diagnostics;

namespace Engine.Core;

/// <summary>
/// Delivers named messages. Receivers are looked up once per (type, name) and kept as delegates,
/// so a send costs no allocation after the first one.
/// </summary>
internal static class Messages
{
    /// <summary>
    /// A null value is a remembered miss, so a type without the method is not searched by
    /// reflection again.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), Action<Behaviour>?> Plain = new();

    /// <summary>
    /// Statics of a generic class exist once per T, so each argument type has its own cache and the
    /// key needs only type and name.
    /// </summary>
    private static class WithArg<T>
    {
        public static readonly ConcurrentDictionary<(Type, string), Action<Behaviour, T>?> Cache = new();
    }

    public static void Send(SceneObject target, string message, bool upwards)
    {
        int delivered = 0;
        // Without upwards the walk ends after the target itself; with it, the walk ends at the
        // root, whose Parent is null.
        for (var t = target.Transform; t != null; t = upwards ? t.Parent : null)
        {
            var list = t.SceneObject.Behaviours;
            for (int i = 0; i < list.Count; i++)
            {
                var b = list[i];
                if (b.destroyed) continue;
                var call = Plain.GetOrAdd((b.GetType(), message), static key => Bind(key.Item1, key.Item2));
                if (call == null) continue;
                // Counted before the call, so a receiver that throws still counts and no
                // missing-receiver error follows.
                delivered++;
                try { call(b); }
                catch (Exception e) { t.SceneObject.LogError($"message {message}", e); }
            }
        }
        if (delivered == 0) NoReceiver(target, message);
    }

    public static void Send<T>(SceneObject target, string message, T argument, bool upwards)
    {
        int delivered = 0;
        for (var t = target.Transform; t != null; t = upwards ? t.Parent : null)
        {
            var list = t.SceneObject.Behaviours;
            for (int i = 0; i < list.Count; i++)
            {
                var b = list[i];
                if (b.destroyed) continue;
                var withArg = WithArg<T>.Cache.GetOrAdd((b.GetType(), message), static key => Bind<T>(key.Item1, key.Item2));
                if (withArg != null)
                {
                    delivered++;
                    try { withArg(b, argument); }
                    catch (Exception e) { t.SceneObject.LogError($"message {message}", e); }
                    // A behaviour with both Hit(int) and Hit() gets only Hit(int) from an int
                    // send.
                    continue;
                }
                // An operation without parameters also takes a message sent with an argument.
                var plain = Plain.GetOrAdd((b.GetType(), message), static key => Bind(key.Item1, key.Item2));
                if (plain == null) continue;
                delivered++;
                try { plain(b); }
                catch (Exception e) { t.SceneObject.LogError($"message {message}", e); }
            }
        }
        if (delivered == 0) NoReceiver(target, message);
    }

    private static void NoReceiver(SceneObject target, string message) =>
        Log.Error($"message {message} sent to '{target.Name}' has no receiver");

    private static Action<Behaviour>? Bind(Type type, string name)
    {
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public, Type.EmptyTypes);
        if (m == null || m.IsGenericMethodDefinition) return null;
        var open = typeof(Messages).GetMethod(nameof(MakePlain), BindingFlags.Static | BindingFlags.NonPublic)!.MakeGenericMethod(type);
        return (Action<Behaviour>)open.Invoke(null, new object[] { m })!;
    }

    private static Action<Behaviour, T>? Bind<T>(Type type, string name)
    {
        // The lookup uses the compile-time T, not the argument's runtime type.
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public, new[] { typeof(T) });
        if (m == null || m.IsGenericMethodDefinition) return null;
        var open = typeof(Messages).GetMethod(nameof(MakeWithArg), BindingFlags.Static | BindingFlags.NonPublic)!.MakeGenericMethod(type, typeof(T));
        return (Action<Behaviour, T>)open.Invoke(null, new object[] { m })!;
    }

    private static Action<Behaviour> MakePlain<TB>(MethodInfo m) where TB : Behaviour
    {
        if (m.ReturnType == typeof(void))
        {
            // An open instance delegate: its first parameter is the receiver, so one delegate
            // serves every instance of TB.
            var d = (Action<TB>)Delegate.CreateDelegate(typeof(Action<TB>), m);
            return b => d((TB)b);
        }
        // A method that returns a value cannot bind to an Action, so it is invoked by reflection
        // on each send and its result dropped.
        return b => m.Invoke(b, null);
    }

    private static Action<Behaviour, T> MakeWithArg<TB, T>(MethodInfo m) where TB : Behaviour
    {
        if (m.ReturnType == typeof(void))
        {
            var d = (Action<TB, T>)Delegate.CreateDelegate(typeof(Action<TB, T>), m);
            return (b, a) => d((TB)b, a);
        }
        return (b, a) => m.Invoke(b, new object?[] { a });
    }
}
