namespace Engine.Physics;

/// <summary>Surface values of a collider: friction and bounciness.</summary>
public sealed class PhysicsMaterial
{
    /// <summary>The surface used when a collider has no material.</summary>
    public static readonly PhysicsMaterial Default = new("Default");

    /// <summary>Creates a material with the default values (friction 0.6, no bounce, averaged).</summary>
    public PhysicsMaterial(string name = "Material") => this.name = name;

    /// <summary>Name, for logs.</summary>
    public string name { get; set; }

    /// <summary>Friction while sliding, 0 (ice) and up.</summary>
    public float dynamicFriction { get; set; } = 0.6f;

    /// <summary>Friction at rest. The solver has one friction value per contact: the mean of both is used.</summary>
    public float staticFriction { get; set; } = 0.6f;

    /// <summary>Bounciness, 0 (none) to 1 (full).</summary>
    public float bounciness { get; set; }

    /// <summary>How the friction of two surfaces is combined.</summary>
    public PhysicsMaterialCombine frictionCombine { get; set; } = PhysicsMaterialCombine.Average;

    /// <summary>How the bounciness of two surfaces is combined.</summary>
    public PhysicsMaterialCombine bounceCombine { get; set; } = PhysicsMaterialCombine.Average;

    internal float Friction => MathF.Max(0f, (dynamicFriction + staticFriction) * 0.5f);

    internal static float Combine(float a, PhysicsMaterialCombine ma, float b, PhysicsMaterialCombine mb)
    {
        var mode = ma > mb ? ma : mb;
        return mode switch
        {
            PhysicsMaterialCombine.Minimum => MathF.Min(a, b),
            PhysicsMaterialCombine.Multiply => a * b,
            PhysicsMaterialCombine.Maximum => MathF.Max(a, b),
            _ => (a + b) * 0.5f,
        };
    }
}
