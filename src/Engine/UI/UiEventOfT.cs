using Engine.Diagnostics;

namespace Engine.UI;

/// <summary>
/// A widget event carrying a value, with listeners added and removed at run time. Raising it allocates nothing; a
/// listener may add or remove listeners while it runs (the change counts from the next raise).
/// </summary>
public sealed class UiEvent<T>
{
    private Action<T>[] listeners = new Action<T>[2];
    private int count;
    private int raising;

    /// <summary>Number of listeners.</summary>
    public int ListenerCount => count;

    /// <summary>Adds a listener.</summary>
    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        CopyIfRaising();
        if (count == listeners.Length) Array.Resize(ref listeners, count * 2);
        listeners[count++] = listener;
    }

    /// <summary>Removes the last-added occurrence of a listener.</summary>
    public void RemoveListener(Action<T> listener)
    {
        for (int i = count - 1; i >= 0; i--)
        {
            if (listeners[i] != listener) continue;
            CopyIfRaising();
            Array.Copy(listeners, i + 1, listeners, i, count - i - 1);
            listeners[--count] = null!;
            return;
        }
    }

    /// <summary>Removes every listener.</summary>
    public void RemoveAllListeners()
    {
        CopyIfRaising();
        Array.Clear(listeners, 0, count);
        count = 0;
    }

    /// <summary>Calls the listeners in the order they were added; one that throws is logged and the rest still run.</summary>
    public void Invoke(T value)
    {
        var snapshot = listeners;
        int n = count;
        raising++;
        try
        {
            for (int i = 0; i < n; i++)
            {
                try { snapshot[i](value); }
                catch (Exception e) { Log.Error($"ui: a listener failed: {e.GetType().Name}: {e.Message}"); }
            }
        }
        finally { raising--; }
    }

    // PERF: copy-on-write only while raising, so the common raise needs no snapshot array.
    private void CopyIfRaising()
    {
        if (raising > 0) listeners = (Action<T>[])listeners.Clone();
    }
}
