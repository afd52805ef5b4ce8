using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;
using Jitter2.Collision;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Engine.Physics;

/// <summary>
/// Room reserved ahead in collections the physics library keeps and grows as it goes: a body's set of contacts and
/// its list of touching bodies, its tree's list of free nodes, the world's pool of islands and the search stack its trees share on a thread. Grown at a new peak in a
/// fight (a grenade among shapes, a body that falls on another), each cost 56-400 B in the frame. If the library
/// changes and a field is gone, nothing is reserved and everything works as before.
/// </summary>
internal static class LibraryReserve
{
    private static bool missing;

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalContacts")]
    private static extern ref HashSet<Arbiter> Contacts(JBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalConnections")]
    private static extern ref List<JBody> Connections(JBody body);

    // One per thread, made at the thread's first search.
    [UnsafeAccessor(UnsafeAccessorKind.StaticField, Name = "_stack")]
    private static extern ref Stack<int>? TreeStack(DynamicTree? tree);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "islandPool")]
    private static extern ref Stack<Island> IslandPool(Jitter2.World world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "freeNodes")]
    private static extern ref Stack<int> FreeNodes(DynamicTree tree);

    // The sweep queries of continuous bodies (grenades in flight) and their hit lists, kept by the world: one is made
    // for each body beyond the most that ever flew at once, and a list grows at a sweep that crossed more shapes than
    // before. Their types are the library's own and private, so they are reached by reflection, once per world.
    private static readonly FieldInfo? CcdQueriesField = typeof(Jitter2.World).GetField("ccdQueries", BindingFlags.Instance | BindingFlags.NonPublic);

    /// <summary>Room for <paramref name="contacts"/> contacts (and half as many touching bodies) on a new body.</summary>
    public static void ForBody(JBody body, int contacts)
    {
        if (missing) return;
        try
        {
            Contacts(body)?.EnsureCapacity(contacts);
            var connections = Connections(body);
            if (connections != null && connections.Capacity < contacts / 2) connections.Capacity = contacts / 2;
        }
        catch (MissingFieldException) { missing = true; }
    }

    /// <summary>Room in the world's pool of islands, which takes back the islands of bodies that go (a soldier cleared away).</summary>
    public static void ForIslands(Jitter2.World world, int islands)
    {
        if (missing) return;
        try { IslandPool(world)?.EnsureCapacity(islands); }
        catch (MissingFieldException) { missing = true; }
    }

    /// <summary>
    /// Room in the calling thread's tree search stack for a deep tree, and in the tree's list of free nodes for many
    /// shapes removed at once (a soldier's limbs when he is cleared away).
    /// </summary>
    public static void ForTree(DynamicTree tree, int depth, int freed)
    {
        if (missing) return;
        try
        {
            ref var stack = ref TreeStack(null);
            if (stack == null) stack = new Stack<int>(depth);
            else stack.EnsureCapacity(depth);
            FreeNodes(tree)?.EnsureCapacity(freed);
        }
        catch (MissingFieldException) { missing = true; }
    }

    private static readonly FieldInfo? BrokenContactsField = typeof(Jitter2.World).GetField("brokenArbiters", BindingFlags.Instance | BindingFlags.NonPublic);

    /// <summary>Room in the world's list of contacts that broke in a step (many at once when a blast scatters a pile).</summary>
    public static void ForBrokenContacts(Jitter2.World world, int contacts)
    {
        var bag = BrokenContactsField?.GetValue(world);
        bag?.GetType().GetMethod("EnsureCapacity", BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, [typeof(int)])?.Invoke(bag, [contacts]);
    }

    // The searches that split an island (a body leaving a pile, a soldier cleared away) keep their queues and lists
    // per thread, made at the thread's first split.
    private static readonly string[] SplitSearches = ["leftSearchQueue", "rightSearchQueue", "visitedBodiesLeft", "visitedBodiesRight"];

    /// <summary>The calling thread's island-split searches, made with room for <paramref name="bodies"/> bodies.</summary>
    public static void ForIslandSplits(int bodies)
    {
        var helper = typeof(Jitter2.World).Assembly.GetType("Jitter2.Collision.IslandHelper");
        if (helper == null) return;
        foreach (var name in SplitSearches)
        {
            var field = helper.GetField(name, BindingFlags.Static | BindingFlags.NonPublic | BindingFlags.Public);
            if (field == null) continue;
            if (field.FieldType == typeof(Queue<JBody>))
            {
                if (field.GetValue(null) is Queue<JBody> q) q.EnsureCapacity(bodies);
                else field.SetValue(null, new Queue<JBody>(bodies));
            }
            else if (field.FieldType == typeof(List<JBody>))
            {
                if (field.GetValue(null) is List<JBody> l) l.EnsureCapacity(bodies);
                else field.SetValue(null, new List<JBody>(bodies));
            }
        }
    }

    /// <summary>Sweep queries made ahead for <paramref name="bodies"/> continuous bodies at once, each with room for <paramref name="hits"/> shapes crossed.</summary>
    public static void ForContinuous(Jitter2.World world, int bodies, int hits)
    {
        if (CcdQueriesField?.GetValue(world) is not IList queries) return;
        var type = CcdQueriesField.FieldType.GetGenericArguments()[0];
        var hitsField = type.GetField("Hits");
        var capacity = hitsField?.FieldType.GetProperty("Capacity");
        var made = type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, [typeof(Jitter2.World)]);
        if (made == null || capacity == null) return;
        while (queries.Count < bodies) queries.Add(made.Invoke([world]));
        foreach (var q in queries)
        {
            var list = hitsField!.GetValue(q);
            if (list != null && (int)capacity.GetValue(list)! < hits) capacity.SetValue(list, hits);
        }
    }
}
