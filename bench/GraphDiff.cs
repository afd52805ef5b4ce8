using System.Reflection;
using System.Runtime.CompilerServices;

namespace Bench;

/// <summary>
/// With REPORT_TRACE=grow: every managed object reachable from the physics library's world before a world step, and
/// after it the ones that were not reachable before, with the field path that reaches them. A world step that
/// allocated names what it made (a grown collection's new array, a new island).
/// </summary>
internal sealed class GraphDiff
{
    private readonly object root;
    private HashSet<object> before = new(ReferenceEqualityComparer.Instance);

    public GraphDiff(object root) => this.root = root;

    public void Snapshot()
    {
        before.Clear();
        Walk(before, null);
    }

    public void Report(int frame)
    {
        var paths = new Dictionary<object, string>(ReferenceEqualityComparer.Instance);
        var now = new HashSet<object>(ReferenceEqualityComparer.Instance);
        Walk(now, paths);
        foreach (var o in now)
        {
            // Boxes of a static struct are new at every walk.
            if (before.Contains(o) || o.GetType().IsValueType) continue;
            string size = o is Array a ? $"[{a.Length}]" : "";
            Console.Error.WriteLine($"grow frame {frame}: new {o.GetType().Name}{size} at {paths[o]}");
        }
    }

    private static readonly Dictionary<Type, FieldInfo[]> fieldsOf = new();

    private static FieldInfo[] Fields(Type t)
    {
        if (fieldsOf.TryGetValue(t, out var f)) return f;
        var list = new List<FieldInfo>();
        for (var x = t; x != null && x != typeof(object); x = x.BaseType)
            foreach (var fi in x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (!fi.FieldType.IsPointer && !fi.FieldType.IsPrimitive && !fi.FieldType.IsEnum) list.Add(fi);
        return fieldsOf[t] = list.ToArray();
    }

    // Only the library's own objects and the collections and arrays they hold are followed, not the game behind its callbacks.
    private static bool Follow(Type t) =>
        t.IsArray || t.Assembly == typeof(Jitter2.World).Assembly || (t.Namespace?.StartsWith("System.Collections") ?? false);

    private void Walk(HashSet<object> seen, Dictionary<object, string>? paths)
    {
        var queue = new Queue<(object, string)>();
        queue.Enqueue((root, "world"));
        seen.Add(root);
        // The library keeps some collections in static fields (a per-thread search stack).
        foreach (var t in typeof(Jitter2.World).Assembly.GetTypes())
        {
            if (t.ContainsGenericParameters) continue;
            foreach (var fi in t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic))
            {
                if (fi.FieldType.IsPrimitive || fi.FieldType.IsPointer || fi.FieldType.IsEnum) continue;
                object? v;
                try { v = fi.GetValue(null); } catch { continue; }
                if (v != null && seen.Add(v)) queue.Enqueue((v, $"{t.Name}.{fi.Name}"));
            }
        }
        while (queue.Count > 0)
        {
            var (o, path) = queue.Dequeue();
            if (paths != null) paths[o] = path;
            var type = o.GetType();
            if (!Follow(type)) continue;
            if (o is Array arr)
            {
                var et = type.GetElementType()!;
                if (et.IsPrimitive || et.IsPointer || et.IsEnum || arr.Rank != 1) continue;
                for (int i = 0; i < arr.Length; i++)
                {
                    var e = arr.GetValue(i);
                    if (e == null) continue;
                    if (et.IsValueType) Fields(et, e, $"{path}[{i}]", seen, queue);
                    else if (seen.Add(e)) queue.Enqueue((e, $"{path}[{i}]"));
                }
                continue;
            }
            Fields(type, o, path, seen, queue);
        }
    }

    private static void Fields(Type type, object o, string path, HashSet<object> seen, Queue<(object, string)> queue)
    {
        foreach (var fi in Fields(type))
        {
            object? v;
            try { v = fi.GetValue(o); } catch { continue; }
            if (v == null) continue;
            if (fi.FieldType.IsValueType)
            {
                if (Fields(fi.FieldType).Length > 0 && !fi.FieldType.IsByRefLike) Fields(fi.FieldType, v, $"{path}.{fi.Name}", seen, queue);
                continue;
            }
            if (seen.Add(v)) queue.Enqueue((v, $"{path}.{fi.Name}"));
        }
    }
}
