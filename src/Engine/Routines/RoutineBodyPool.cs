namespace Engine.Routines;

/// <summary>
/// The bodies of one routine that may run several times at once (a switch begun while the last one still lowers):
/// <see cref="Take"/> hands out one that is not running, making one only when all are.
/// </summary>
public sealed class RoutineBodyPool<T> where T : RoutineBody, new()
{
    private readonly List<T> bodies;

    /// <summary>A pool with <paramref name="ready"/> bodies made at once.</summary>
    public RoutineBodyPool(int ready)
    {
        bodies = new List<T>(Math.Max(ready, 1));
        for (int i = 0; i < ready; i++) bodies.Add(new T());
    }

    /// <summary>A body that is not running.</summary>
    public T Take()
    {
        for (int i = 0; i < bodies.Count; i++)
            if (!bodies[i].IsRunning) return bodies[i];
        var made = new T();
        bodies.Add(made);
        return made;
    }
}
