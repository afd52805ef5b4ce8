/*
 * Builds the boxes, floors, balls and crates that the physics tests put in their scenes, and logs
 * the contact callbacks an object receives. The builders for moving things add the collider first
 * and the Rigidbody after it, and return the body; the others return the collider.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Engine.Tests.Physics;

/// <summary>Builders for physics test scenes.</summary>
internal static class PhysicsKit
{
    /// <summary>
    /// The position is set after the parent is attached and is a world position, not an offset: a
    /// foot at 2.75 under a robot at 3 hangs 0.25 m below it.
    /// </summary>
    public static BoxCollider Box(string name, Vector3 position, Vector3 size, int layer = 0, Transform? parent = null)
    {
        var o = new SceneObject(name, parent) { Layer = layer };
        o.Transform.Position = position;
        return o.AddComponent<BoxCollider>(b => b.size = size);
    }

    /// <summary>
    /// The argument is the height of the surface: the slab is 1 m thick, so y = -20 puts its centre
    /// at -20.5.
    /// </summary>
    public static BoxCollider Floor(float y = 0f) => Box("Floor", new Vector3(0, y - 0.5f, 0), new Vector3(40, 1, 40));

    public static Rigidbody Ball(string name, Vector3 position, float radius = 0.5f, float mass = 1f)
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        o.AddComponent<SphereCollider>(s => s.radius = radius);
        return o.AddComponent<Rigidbody>(r => r.mass = mass);
    }

    public static Rigidbody Crate(string name, Vector3 position, float size = 1f)
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        o.AddComponent<BoxCollider>(b => b.size = new Vector3(size));
        return o.AddComponent<Rigidbody>();
    }
}

/// <summary>Writes down the contact callbacks its object receives.</summary>
internal sealed class ContactLog : Behaviour
{
    public readonly List<string> Lines = new();
    public Vector3 LastNormal;
    /// <summary>
    /// Written on enter only, whereas LastNormal is also refreshed on stay. A callback without
    /// contacts leaves the old normal in place.
    /// </summary>
    public int LastContactCount;

    protected internal override void OnTriggerEnter(Collider other) => Lines.Add("trigger enter " + other.name);
    protected internal override void OnTriggerExit(Collider other) => Lines.Add("trigger exit " + other.name);

    protected internal override void OnCollisionEnter(Collision c)
    {
        Lines.Add("enter " + c.gameObject.Name);
        LastContactCount = c.contactCount;
        if (c.contactCount > 0) LastNormal = c.GetContact(0).normal;
    }

    protected internal override void OnCollisionStay(Collision c)
    {
        // Only consecutive repeats are dropped, so the log's length does not depend on the number
        // of steps. Stays that alternate between two partners add a line at each change.
        if (Lines.Count == 0 || Lines[^1] != "stay " + c.gameObject.Name) Lines.Add("stay " + c.gameObject.Name);
        if (c.contactCount > 0) LastNormal = c.GetContact(0).normal;
    }

    protected internal override void OnCollisionExit(Collision c) => Lines.Add("exit " + c.gameObject.Name);

    public int Count(string line) => Lines.Count(l => l == line);
}
