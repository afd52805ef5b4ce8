using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Game.enemies;
using Game.player;

namespace Game.bot;

/// <summary>
/// What the autopilot sees: the soldiers inside the camera's view whose head or chest a ray from the
/// camera reaches before any wall, and the direction of every other living soldier as the screen-edge
/// markers show it. Nothing through walls.
/// </summary>
public sealed class BotEyes
{
    public const float SightRange = 220f;

    public readonly List<BotTarget> targets = new();
    private RaycastHit hit;

    public void Collect()
    {
        targets.Clear();
        foreach (var soldier in SceneObject.FindAll<TerroristAI>())
        {
            Damage? head = null;
            foreach (var zone in soldier.gameObject.GetComponentsInChildren<Damage>())
                if (zone.gameObject.CompareTag(Tags.Head)) head = zone;
            targets.Add(new BotTarget { soldier = soldier, head = head, lastSeen = soldier.transform.Position });
        }
    }

    /// <summary>Living soldiers left.</summary>
    public int AliveCount
    {
        get
        {
            int n = 0;
            foreach (var t in targets) if (t.Alive) n++;
            return n;
        }
    }

    /// <summary>Looks once: marks who is in sight through <paramref name="camera"/>.</summary>
    public void Look(Camera camera, float now)
    {
        var eye = camera.transform.Position;
        foreach (var t in targets)
        {
            t.visible = false;
            if (!t.Alive) continue;
            var head = t.Head;
            t.distance = Vector3.Distance(eye, head);
            if (t.distance > SightRange || !InView(camera, head)) continue;
            Vector3 point;
            if (Reaches(eye, head, t.soldier)) point = head;
            else if (Reaches(eye, t.Chest, t.soldier)) point = t.Chest;
            else continue;
            t.visible = true;
            t.aimPoint = point;
            t.lastSeen = t.soldier.transform.Position;
            t.lastSeenTime = now;
        }
    }

    private static bool InView(Camera camera, Vector3 p)
    {
        var v = camera.WorldToViewportPoint(p);
        return v.Z > 0.3f && v.X > 0.02f && v.X < 0.98f && v.Y > 0.02f && v.Y < 0.98f;
    }

    /// <summary>Whether the first thing a bullet from <paramref name="eye"/> to <paramref name="point"/> meets is this soldier.</summary>
    public bool Reaches(Vector3 eye, Vector3 point, TerroristAI soldier)
    {
        var d = point - eye;
        float len = d.Length();
        if (len < 1e-3f) return true;
        if (!Physics.Raycast(eye, d / len, out hit, len + 0.5f, Layers.BulletMask, QueryTriggerInteraction.Ignore)) return false;
        var zone = hit.gameObject.GetComponent<Damage>();
        return zone != null && zone._parent == soldier;
    }

    /// <summary>How far a straight line from <paramref name="a"/> towards <paramref name="b"/> runs before a wall (its full length when none).</summary>
    public float FreeRun(Vector3 a, Vector3 b)
    {
        var d = b - a;
        float len = d.Length();
        if (len < 1e-3f) return 0f;
        return Physics.Raycast(a, d / len, out hit, len, Layers.ObstructionMask | (1 << Layers.Breakable), QueryTriggerInteraction.Ignore) ? hit.distance : len;
    }

    /// <summary>Whether a straight line between two points is free of walls (soldiers and the player do not count).</summary>
    public bool Open(Vector3 a, Vector3 b)
    {
        var d = b - a;
        float len = d.Length();
        if (len < 1e-3f) return true;
        return !Physics.Raycast(a, d / len, len, Layers.ObstructionMask | (1 << Layers.Breakable), QueryTriggerInteraction.Ignore);
    }
}
