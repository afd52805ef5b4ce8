/*
 * Reflects over a behaviour type on first request to build its step flags, then answers later
 * requests from a cache shared across threads.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine.Core;

/// <summary>Finds, once per type, which steps it overrides, so idle types cost nothing per frame.</summary>
internal static class StepMasks
{
    private static readonly ConcurrentDictionary<Type, StepMask> Cache = new();

    public static StepMask For(Type type) => Cache.GetOrAdd(type, static t =>
    {
        var mask = StepMask.None;
        if (Overrides(t, nameof(Behaviour.FrameStep))) mask |= StepMask.Frame;
        if (Overrides(t, nameof(Behaviour.PhysicsStep))) mask |= StepMask.Physics;
        if (Overrides(t, nameof(Behaviour.LateStep))) mask |= StepMask.Late;
        return mask;
    });

    private static bool Overrides(Type t, string method)
    {
        // Asking for the parameterless signature keeps an overload with arguments from making the
        // lookup ambiguous.
        var m = t.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        // An override inherited from an intermediate class counts; a method that merely hides the
        // base one with "new" does not, since its base definition is itself.
        return m != null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour) && m.DeclaringType != typeof(Behaviour);
    }
}
