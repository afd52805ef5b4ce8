namespace Engine.Core;

/// <summary>
/// A value that belongs to one run of the engine, for state a game keeps behind a static name: every new
/// <see cref="Runtime"/> starts from the initial value, and engines running on different threads never see each
/// other's. Declare one as a static field and read <see cref="Value"/>; nothing needs resetting between runs.
/// Outside a run (no engine on this thread) the thread has values of its own, which no run sees.
/// </summary>
public sealed class RunLocal<T>
{
    private readonly int slot = RunLocalSlots.Next();
    private readonly T initial;
    private readonly Func<T>? create;

    /// <summary>Each run starts with <paramref name="initial"/>.</summary>
    public RunLocal(T initial = default!) => this.initial = initial;

    /// <summary>Each run starts with its own value made by <paramref name="create"/> (a list, a table), on first use.</summary>
    public RunLocal(Func<T> create)
    {
        initial = default!;
        this.create = create;
    }

    /// <summary>This run's value.</summary>
    public T Value
    {
        get => CellHere().Value;
        set => CellHere().Value = value;
    }

    private T Initial() => create != null ? create() : initial;

    // PERF: one cell per run and value, made on first use; reads and writes after that are an array index and a type test.
    private Cell CellHere()
    {
        var rt = Runtime.Current;
        var cells = rt != null ? rt.RunLocalCells : RunLocalSlots.Outside;
        if ((uint)slot < (uint)cells.Length && cells[slot] is Cell c) return c;
        return Add(rt, cells);
    }

    private Cell Add(Runtime? rt, object?[] cells)
    {
        if (slot >= cells.Length)
        {
            Array.Resize(ref cells, Math.Max(slot + 1, Math.Max(16, cells.Length * 2)));
            if (rt != null) rt.RunLocalCells = cells;
            else RunLocalSlots.Outside = cells;
        }
        var c = new Cell { Value = Initial() };
        cells[slot] = c;
        return c;
    }

    private sealed class Cell
    {
        public T Value = default!;
    }
}
