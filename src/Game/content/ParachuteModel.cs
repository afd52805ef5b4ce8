using System.Numerics;
using Engine.Rendering;
using Engine.Core;

namespace Game.content;

/// <summary>An open square canopy of primitives over its lines, the harness at the origin (the jumper's feet).</summary>
public static class ParachuteModel
{
    /// <summary>Height of the canopy's crown above the feet.</summary>
    public const float CanopyHeight = 5.2f;

    private static readonly Color Orange = Color.FromHex("#f0852a");
    private static readonly Color Cream = Color.FromHex("#f6ead0");
    private static readonly Color Line = Color.FromHex("#3b3630");

    /// <summary>A faint glow for the cloth, so its underside does not go black against the sky.</summary>
    public static readonly Color Glow = new(0.42f, 0.26f, 0.12f);

    private static Model? canopy;

    /// <summary>The canopy: seven cells in an arc, alternating colours, and four lines to the shoulders.</summary>
    public static Model Canopy => canopy ??= Build();

    private static Model Build()
    {
        var m = new Model("Parachute");
        const int cells = 7;
        const float radius = 3.4f;
        float centreY = CanopyHeight - radius;
        for (int i = 0; i < cells; i++)
        {
            // Cells fan across -54..54 degrees, each tilted to face out from the arc's centre.
            float a = -54f + 108f * i / (cells - 1);
            float r = a * MathUtil.Deg2Rad;
            var at = new Vector3(radius * MathF.Sin(r), centreY + radius * MathF.Cos(r), 0f);
            m.Add(PrimitiveType.Box, new Vector3(1.0f, 0.28f, 2.6f), at, i % 2 == 0 ? Orange : Cream, new Vector3(0f, 0f, -a));
        }
        var shoulders = new Vector3(0f, 1.5f, 0f);
        foreach (float side in new[] { -1f, 1f })
        {
            foreach (float fore in new[] { -1f, 1f })
            {
                float a = 50f * side * MathUtil.Deg2Rad;
                var tip = new Vector3(radius * MathF.Sin(a), centreY + radius * MathF.Cos(a) - 0.15f, fore * 1.1f);
                AddLine(m, shoulders + new Vector3(0.18f * side, 0f, 0.05f * fore), tip);
            }
        }
        return m;
    }

    private static void AddLine(Model m, Vector3 from, Vector3 to)
    {
        var d = to - from;
        float length = d.Length();
        // A cylinder stands along y: turn y onto the line.
        var dir = d / length;
        var axis = Vector3.Cross(Vector3.UnitY, dir);
        float angle = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.UnitY, dir), -1f, 1f));
        var part = new ModelPart(PrimitiveType.Cylinder, new Vector3(0.025f, length, 0.025f), (from + to) * 0.5f, Line);
        if (axis.LengthSquared() > 1e-8f) part.rotation = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle);
        m.Add(part);
    }
}
