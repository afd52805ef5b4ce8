using System.Numerics;
using Engine.Diagnostics;

namespace Engine.Core;

/// <summary>
/// An object of a scene: name, tag, layer, active flag, a transform and its behaviours.
/// Creating one puts it into the running scene.
/// </summary>
public sealed partial class SceneObject
{
    private readonly List<Behaviour> behaviours = new();
    private int layer;
    private bool activeSelf = true;

    internal int sceneSlot = -1;
    internal bool destroyQueued;

    /// <summary>Creates an object at the scene root, or under <paramref name="parent"/>.</summary>
    public SceneObject(string name = "Object", Transform? parent = null)
    {
        Name = name;
        Transform = new Transform(this);
        Runtime = Runtime.Current ?? throw new InvalidOperationException("no engine is running");
        ActiveInHierarchy = true;
        Runtime.Register(this);
        if (parent != null) Transform.SetParent(parent, false);
    }

    /// <summary>The engine this object lives in.</summary>
    internal Runtime Runtime { get; }

    /// <summary>The object's name.</summary>
    public string Name { get; set; }

    /// <summary>The tag of an object given none.</summary>
    public const string Untagged = "Untagged";

    /// <summary>The object's tag (<see cref="Untagged"/> unless set).</summary>
    public string Tag { get; set; } = Untagged;

    /// <summary>Physics layer, 0..31.</summary>
    public int Layer
    {
        get => layer;
        set
        {
            if ((uint)value > 31) throw new ArgumentOutOfRangeException(nameof(value), $"layer {value} of '{Name}' is outside 0..31");
            layer = value;
        }
    }

    /// <summary>The object's transform.</summary>
    public Transform Transform { get; }

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => activeSelf;

    /// <summary>Active itself and every ancestor active.</summary>
    public bool ActiveInHierarchy { get; private set; }

    /// <summary>Kept when another scene loads.</summary>
    public bool SurvivesSceneLoads { get; private set; }

    /// <summary>Destroyed (or queued for destruction at the end of this frame).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>The behaviours on this object, in the order they were added.</summary>
    public IReadOnlyList<Behaviour> Behaviours => behaviours;

    /// <summary>Compares tags.</summary>
    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>Sets the own active flag; set-up and activation steps follow at once.</summary>
    public void SetActive(bool value)
    {
        if (activeSelf == value || IsDestroyed) return;
        activeSelf = value;
        RefreshHierarchyActive();
    }

    /// <summary>Marks the object (its whole tree) to survive scene loads; a child is moved to the root first.</summary>
    public void SurviveSceneLoads()
    {
        if (Transform.Parent != null) Transform.SetParent(null);
        SurvivesSceneLoads = true;
    }

    /// <summary>Adds a behaviour; <paramref name="configure"/> runs before its set-up.</summary>
    public T AddComponent<T>(Action<T>? configure = null) where T : Behaviour, new()
    {
        var b = new T();
        configure?.Invoke(b);
        Attach(b);
        return b;
    }

    /// <summary>Adds a behaviour made elsewhere.</summary>
    public T Attach<T>(T b) where T : Behaviour
    {
        if (b.gameObject != null) throw new InvalidOperationException($"{b.GetType().Name} is already attached to '{b.gameObject.Name}'");
        b.gameObject = this;
        b.steps = StepMasks.For(b.GetType());
        behaviours.Add(b);
        if (ActiveInHierarchy && !IsDestroyed) Runtime.ActivateBehaviour(b);
        return b;
    }

    /// <summary>The first behaviour of a type on this object.</summary>
    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < behaviours.Count; i++)
            if (behaviours[i] is T t && !behaviours[i].destroyed) return t;
        return null;
    }

    /// <summary>Finds the first behaviour of a type on this object.</summary>
    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    /// <summary>Adds every behaviour of a type on this object to <paramref name="results"/>.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        for (int i = 0; i < behaviours.Count; i++)
            if (behaviours[i] is T t && !behaviours[i].destroyed) results.Add(t);
    }

    /// <summary>The first behaviour of a type on this object or its descendants (depth first).</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Every behaviour of a type on this object and its descendants.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    /// <summary>Adds every behaviour of a type on this object and its descendants to <paramref name="results"/>.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class =>
        CollectInChildren(results, includeInactive);

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(list);
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].SceneObject.CollectInChildren(list, includeInactive);
    }

    /// <summary>The first behaviour of a type on this object or its ancestors.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var found = t.SceneObject.GetComponent<T>();
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Sends a named message to every behaviour on this object with a public parameterless operation of that name.</summary>
    public void SendMessage(string message) => Messages.Send(this, message, false);

    /// <summary>Sends a named message with one argument.</summary>
    public void SendMessage<T>(string message, T argument) => Messages.Send(this, message, argument, false);

    /// <summary>Sends a named message to this object and each ancestor.</summary>
    public void SendMessageUpwards(string message) => Messages.Send(this, message, true);

    /// <summary>Sends a named message with one argument to this object and each ancestor.</summary>
    public void SendMessageUpwards<T>(string message, T argument) => Messages.Send(this, message, argument, true);

    internal void OnParentChanged() => RefreshHierarchyActive();

    internal void RefreshHierarchyActive()
    {
        bool now = activeSelf && (Transform.Parent?.SceneObject.ActiveInHierarchy ?? true);
        if (now == ActiveInHierarchy) return;
        ActiveInHierarchy = now;
        if (now)
        {
            for (int i = 0; i < behaviours.Count; i++)
                if (ActiveInHierarchy) Runtime.ActivateBehaviour(behaviours[i]);
        }
        else
        {
            for (int i = 0; i < behaviours.Count; i++) Runtime.DeactivateBehaviour(behaviours[i]);
            Runtime.Routines.StopAllOn(this);
        }
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].SceneObject.RefreshHierarchyActive();
    }

    internal void RemoveBehaviour(Behaviour b) => behaviours.Remove(b);

    /// <inheritdoc/>
    public override string ToString() => Name;

    // ----- lookups over the running scene (active objects only) -----

    /// <summary>The first active object with the name, or null.</summary>
    public static SceneObject? Find(string name)
    {
        var all = Runtime.Current!.Objects;
        for (int i = 0; i < all.Count; i++)
            if (all[i] is { } o && o.IsLive && o.Name == name) return o;
        return null;
    }

    /// <summary>The first active object with the tag, or null.</summary>
    public static SceneObject? FindWithTag(string tag)
    {
        var all = Runtime.Current!.Objects;
        for (int i = 0; i < all.Count; i++)
            if (all[i] is { } o && o.IsLive && o.Tag == tag) return o;
        return null;
    }

    /// <summary>Every active object with the tag.</summary>
    public static List<SceneObject> FindAllWithTag(string tag)
    {
        var list = new List<SceneObject>();
        var all = Runtime.Current!.Objects;
        for (int i = 0; i < all.Count; i++)
            if (all[i] is { } o && o.IsLive && o.Tag == tag) list.Add(o);
        return list;
    }

    /// <summary>The first behaviour of a type on an active object, or null.</summary>
    public static T? FindFirst<T>() where T : class
    {
        var all = Runtime.Current!.Objects;
        for (int i = 0; i < all.Count; i++)
        {
            if (all[i] is not { IsLive: true } o) continue;
            var found = o.GetComponent<T>();
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Every behaviour of a type on active objects.</summary>
    public static List<T> FindAll<T>() where T : class
    {
        var list = new List<T>();
        var all = Runtime.Current!.Objects;
        for (int i = 0; i < all.Count; i++)
            if (all[i] is { IsLive: true } o) o.GetComponents(list);
        return list;
    }

    /// <summary>Every behaviour of a type on active objects, into a list that is cleared first (no allocation once it is big enough).</summary>
    public static void FindAll<T>(List<T> into) where T : class
    {
        into.Clear();
        var all = Runtime.Current!.Objects;
        for (int i = 0; i < all.Count; i++)
            if (all[i] is { IsLive: true } o) o.GetComponents(into);
    }

    private bool IsLive => ActiveInHierarchy && !IsDestroyed;

    /// <summary>Destroys the object and its descendants at the end of this frame.</summary>
    public static void Destroy(SceneObject? obj)
    {
        if (obj == null || obj.IsDestroyed) return;
        obj.Runtime.QueueDestroy(obj);
    }

    /// <summary>Destroys the object after <paramref name="delay"/> seconds of scaled time.</summary>
    public static void Destroy(SceneObject? obj, float delay)
    {
        if (obj == null || obj.IsDestroyed) return;
        if (delay <= 0f) Destroy(obj);
        else obj.Runtime.QueueDestroy(obj, delay);
    }

    /// <summary>Removes one behaviour at the end of this frame.</summary>
    public static void Destroy(Behaviour? behaviour)
    {
        if (behaviour == null || behaviour.destroyed) return;
        behaviour.gameObject.Runtime.QueueDestroy(behaviour);
    }

    /// <summary>Creates a copy of a template at a world position and rotation.</summary>
    public static SceneObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        template.Create(position, rotation, parent);

    internal void LogError(string what, Exception e)
    {
        Log.Error($"'{Name}': {what}: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
        Runtime.ReportBehaviourException(e);
    }
}
