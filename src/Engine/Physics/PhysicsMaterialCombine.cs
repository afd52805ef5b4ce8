namespace Engine.Physics;

/// <summary>How the friction or bounciness of two touching colliders is combined; when they differ, the later one in this list wins.</summary>
public enum PhysicsMaterialCombine
{
    /// <summary>The mean of both.</summary>
    Average,
    /// <summary>The smaller of both.</summary>
    Minimum,
    /// <summary>The product of both.</summary>
    Multiply,
    /// <summary>The larger of both.</summary>
    Maximum,
}
