using Engine.Core;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine.Physics;

public sealed partial class PhysicsWorld
{
    // Directions the shapes are sampled in: the three axes both ways and the eight corners.
    private static readonly JVector[] FingerprintDirections = MakeFingerprintDirections();

    /// <summary>
    /// A fingerprint of the solid geometry a query of <paramref name="layerMask"/> can meet within <paramref name="region"/>:
    /// every non-trigger shape whose box reaches into it, by its pose, its extreme points and whether a body moves it.
    /// Two worlds with the same fingerprint answer such queries alike, whatever order their shapes came in.
    /// </summary>
    public ulong GeometryFingerprint(Bounds region, int layerMask)
    {
        var lo = region.min.ToJ();
        var hi = region.max.ToJ();
        var one = new StateHash();
        ulong sum = 0;
        int count = 0;
        foreach (var (_, c) in shapeOwners)
        {
            if (c.isTrigger || (layerMask & (1 << c.gameObject.Layer)) == 0) continue;
            for (int i = 0; i < c.shapes.Count; i++)
            {
                var s = c.shapes[i];
                var box = s.WorldBoundingBox;
                if (box.Max.X < lo.X || box.Min.X > hi.X || box.Max.Y < lo.Y || box.Min.Y > hi.Y || box.Max.Z < lo.Z || box.Min.Z > hi.Z) continue;
                one.Clear();
                one.Add(c.gameObject.Layer);
                one.Add(c.owner != null);
                one.Add(s.GetType().Name);
                var body = s.RigidBody;
                one.Add(body.Position.ToN());
                one.Add(body.Orientation.ToN());
                foreach (var d in FingerprintDirections)
                {
                    s.SupportMap(d, out var p);
                    one.Add(p.ToN());
                }
                // A sum, so the order shapes were added in does not count; equal shapes do not cancel out.
                sum = unchecked(sum + one.Value * 0x9E3779B97F4A7C15UL + one.Value);
                count++;
            }
        }
        one.Clear();
        one.Add(sum);
        one.Add(count);
        return one.Value;
    }

    private static JVector[] MakeFingerprintDirections()
    {
        var list = new List<JVector>
        {
            new(1, 0, 0), new(-1, 0, 0), new(0, 1, 0), new(0, -1, 0), new(0, 0, 1), new(0, 0, -1),
        };
        for (int i = 0; i < 8; i++) list.Add(new JVector((i & 1) != 0 ? 1 : -1, (i & 2) != 0 ? 1 : -1, (i & 4) != 0 ? 1 : -1));
        return list.ToArray();
    }
}
