using Engine.Core;

namespace Game.player;

/// <summary>A bullet mark's lifetime: it stays for its duration, then fades for as long again and goes back to the pool.</summary>
public sealed class BulletMark : Behaviour
{
    public int markDuration = 10;
    public int poolIndex;
    public float fadeStart;

    protected override void OnActivated() => fadeStart = Time.time + markDuration;

    protected override void FrameStep()
    {
        if (Time.time < fadeStart + markDuration) return;
        var pool = QelObjectPool.instance;
        if (pool != null) pool.RecyclePooledObj(poolIndex, gameObject);
        else gameObject.SetActive(false);
    }

    // PERF: one list for every barrel that blows up or pick-up that goes. Per thread: tests run several games at once.
    [ThreadStatic] private static List<BulletMark>? found;

    /// <summary>Makes the list <see cref="FreeMarks"/> uses on this thread, so the first barrel to go allocates nothing.</summary>
    public static void ReserveScratch() => found ??= new List<BulletMark>(64);

    /// <summary>Returns every mark stuck to <paramref name="obj"/> (or its children) to the pool, as it goes away.</summary>
    public static void FreeMarks(SceneObject obj)
    {
        var pool = QelObjectPool.instance;
        if (pool == null) return;
        var marks = found ??= new List<BulletMark>(64);
        marks.Clear();
        obj.GetComponentsInChildren(marks);
        for (int i = 0; i < marks.Count; i++) pool.RecyclePooledObj(marks[i].poolIndex, marks[i].gameObject);
        marks.Clear();
    }
}
