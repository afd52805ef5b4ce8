namespace Engine.Core;

/// <summary>Hands each <see cref="RunLocal{T}"/> its place in a run's table.</summary>
internal static class RunLocalSlots
{
    private static int count;

    [ThreadStatic] private static object?[]? outside;

    /// <summary>How many run values exist in this process.</summary>
    public static int Count => Volatile.Read(ref count);

    public static int Next() => Interlocked.Increment(ref count) - 1;

    /// <summary>The values this thread holds while no engine runs on it.</summary>
    public static object?[] Outside
    {
        get => outside ??= new object?[Count];
        set => outside = value;
    }
}
