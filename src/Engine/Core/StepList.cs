namespace Engine.Core;

/// <summary>
/// The behaviours that take one kind of step. Removal leaves a hole filled at the next compaction,
/// so the list can change while it is being walked.
/// </summary>
internal sealed class StepList
{
    // PERF: room for a busy level's behaviours, so pooled objects switching on in a fight never grow the list.
    private readonly List<Behaviour?> items = new(1024);
    private readonly int slot;
    private int holes;

    public StepList(int slot) => this.slot = slot;

    public int Count => items.Count;

    public Behaviour? this[int i] => items[i];

    public void Add(Behaviour b)
    {
        if (b.slots[slot] >= 0) return;
        b.slots[slot] = items.Count;
        items.Add(b);
    }

    public void Remove(Behaviour b)
    {
        int i = b.slots[slot];
        if (i < 0) return;
        items[i] = null;
        b.slots[slot] = -1;
        holes++;
    }

    public void Compact()
    {
        if (holes == 0) return;
        int w = 0;
        for (int r = 0; r < items.Count; r++)
        {
            var b = items[r];
            if (b == null) continue;
            b.slots[slot] = w;
            items[w++] = b;
        }
        items.RemoveRange(w, items.Count - w);
        holes = 0;
    }

    public void Clear()
    {
        foreach (var b in items)
            if (b != null) b.slots[slot] = -1;
        items.Clear();
        holes = 0;
    }
}
