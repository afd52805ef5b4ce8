/*
 * Builds each model from coloured primitives on first use and returns that same instance
 * afterwards, so a change to one shows wherever it is drawn.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Game.content;

/// <summary>The small models a level places (soldier stand-ins, weapon crates, barrels), made once and shared.</summary>
public static class LevelModels
{
    /// <summary>
    /// Null until the matching property is first read.
    /// </summary>
    private static Model? soldier, pickup, barrel;

    /// <summary>
    /// The long thin box reaches out along +Z, the way a pose with yaw 0 looks.
    /// </summary>
    public static Model Soldier => soldier ??= new Model("Soldier")
        .Add(PrimitiveType.Capsule, new Vector3(0.55f, 1.35f, 0.4f), new Vector3(0f, 0.95f, 0f), Color.FromHex("#5b6b3c"))
        .Add(PrimitiveType.Box, new Vector3(0.5f, 0.45f, 0.32f), new Vector3(0f, 1.15f, 0.05f), Color.FromHex("#3e4a2a"))
        .Add(PrimitiveType.Sphere, new Vector3(0.28f), new Vector3(0f, 1.72f, 0f), Color.FromHex("#c49a74"))
        .Add(PrimitiveType.Box, new Vector3(0.32f, 0.1f, 0.34f), new Vector3(0f, 1.85f, 0f), Color.FromHex("#2e3522"))
        .Add(PrimitiveType.Box, new Vector3(0.08f, 0.08f, 0.7f), new Vector3(0.2f, 1.2f, 0.4f), Color.FromHex("#1e1e1e"));

    /// <summary>
    /// The lower box is 0.25 high and centred at 0.125, so the origin lies on its underside.
    /// </summary>
    public static Model Pickup => pickup ??= new Model("Pickup")
        .Add(PrimitiveType.Box, new Vector3(0.9f, 0.25f, 0.4f), new Vector3(0f, 0.125f, 0f), Color.FromHex("#2f3a2f"))
        .Add(PrimitiveType.Box, new Vector3(0.7f, 0.08f, 0.1f), new Vector3(0f, 0.3f, 0f), Color.FromHex("#1a1a1a"));

    /// <summary>
    /// The band is 0.02 wider than the body, which keeps it visible around it.
    /// </summary>
    public static Model Barrel => barrel ??= new Model("Barrel")
        .Add(PrimitiveType.Cylinder, new Vector3(0.6f, 0.9f, 0.6f), new Vector3(0f, 0.45f, 0f), Color.FromHex("#b3321e"))
        .Add(PrimitiveType.Cylinder, new Vector3(0.62f, 0.06f, 0.62f), new Vector3(0f, 0.7f, 0f), Color.FromHex("#e0b050"));
}
