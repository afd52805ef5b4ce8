using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Game.menus;

namespace Game.content;

/// <summary>
/// A transport helicopter of primitives facing +Z: cabin, nose and glass, engine housing, tail boom with fin,
/// skids, a main rotor and a tail rotor spun by <see cref="HelicopterWingsRotation"/>. The cabin door is on
/// the right (+X) side; its sill is <see cref="DoorSill"/>.
/// </summary>
public static class HelicopterModel
{
    public static readonly Vector3 DoorSill = new(0.98f, 0.68f, 0.3f);

    /// <summary>Where a soldier on the right skid stands, by the door.</summary>
    public static readonly Vector3 SkidStand = new(1.12f, 0.12f, 0.35f);

    private static readonly Color Olive = Color.FromHex("#56603a");
    private static readonly Color OliveDark = Color.FromHex("#3e4629");
    private static readonly Color Sand = Color.FromHex("#b59a64");
    private static readonly Color Glass = Color.FromHex("#26343d");
    private static readonly Color Metal = Color.FromHex("#2a2b2c");
    private static readonly Color Blade = Color.FromHex("#1c1d1e");
    private static readonly Color Cabin = Color.FromHex("#15181a");

    private static Model? body, mainRotor, tailRotor, door;

    /// <summary>Builds the helicopter under <paramref name="parent"/> with its rotors spinning.</summary>
    public static SceneObject Build(Transform parent, string name = "Helicopter")
    {
        var root = new SceneObject(name, parent);
        root.AddComponent<MeshRenderer>(r => r.model = Body);
        var wing1 = new SceneObject("MainRotor", root.Transform);
        // The rotor's own z axis points up, so it turns about z like the blades of the original rig.
        wing1.Transform.LocalPosition = new Vector3(0f, 3.22f, 0.1f);
        wing1.Transform.LocalRotation = MathUtil.FromEuler(new Vector3(-90f, 0f, 0f));
        wing1.AddComponent<MeshRenderer>(r => r.model = MainRotor);
        var wing2 = new SceneObject("TailRotor", root.Transform);
        wing2.Transform.LocalPosition = new Vector3(0.22f, 2.55f, -6.85f);
        wing2.AddComponent<MeshRenderer>(r => r.model = TailRotor);
        root.AddComponent<HelicopterWingsRotation>(w =>
        {
            w.HeliCopterWing1 = wing1;
            w.HeliCopterWing2 = wing2;
        });
        return root;
    }

    /// <summary>The sliding cabin door as a joint named "Door" under a rig object, closed.</summary>
    public static SceneObject Door(Transform helicopter, string name = "DoorRig")
    {
        var rig = new SceneObject(name, helicopter);
        var panel = new SceneObject("Door", rig.Transform);
        panel.Transform.LocalPosition = new Vector3(1.04f, 1.36f, 0.3f);
        panel.AddComponent<MeshRenderer>(r => r.model = DoorPanel);
        return rig;
    }

    /// <summary>How far the door slides back when it opens.</summary>
    public const float DoorTravel = 1.5f;

    private static Model Body => body ??= new Model("HelicopterBody")
        // The cabin is open on the right: floor, roof, walls and a dark inside, so the doorway shows who sits in it.
        .Add(PrimitiveType.Box, new Vector3(2.0f, 0.12f, 3.6f), new Vector3(0f, 0.62f, 0.2f), OliveDark)
        .Add(PrimitiveType.Box, new Vector3(2.0f, 0.14f, 3.6f), new Vector3(0f, 2.24f, 0.2f), Olive)
        .Add(PrimitiveType.Box, new Vector3(0.08f, 1.7f, 3.6f), new Vector3(-0.96f, 1.45f, 0.2f), Olive)
        .Add(PrimitiveType.Box, new Vector3(2.0f, 1.7f, 0.08f), new Vector3(0f, 1.45f, -1.56f), Olive)
        .Add(PrimitiveType.Box, new Vector3(0.08f, 1.7f, 1.0f), new Vector3(0.96f, 1.45f, 1.5f), Olive)
        .Add(PrimitiveType.Box, new Vector3(0.08f, 1.7f, 0.9f), new Vector3(0.96f, 1.45f, -1.15f), Olive)
        .Add(PrimitiveType.Box, new Vector3(0.08f, 0.28f, 1.4f), new Vector3(0.96f, 2.16f, 0.3f), Olive)
        .Add(PrimitiveType.Box, new Vector3(0.02f, 1.5f, 3.4f), new Vector3(-0.91f, 1.45f, 0.2f), Cabin)
        .Add(PrimitiveType.Box, new Vector3(1.9f, 1.5f, 0.02f), new Vector3(0f, 1.45f, -1.51f), Cabin)
        .Add(PrimitiveType.Box, new Vector3(1.9f, 0.02f, 3.4f), new Vector3(0f, 2.16f, 0.2f), Cabin)
        .Add(PrimitiveType.Sphere, new Vector3(2.0f, 1.62f, 2.4f), new Vector3(0f, 1.42f, 2.05f), Olive)
        .Add(PrimitiveType.Sphere, new Vector3(1.72f, 1.1f, 1.5f), new Vector3(0f, 1.78f, 2.6f), Glass)
        .Add(PrimitiveType.Box, new Vector3(1.25f, 0.55f, 2.3f), new Vector3(0f, 2.56f, -0.1f), OliveDark)
        .Add(PrimitiveType.Cylinder, new Vector3(0.24f, 0.45f, 0.24f), new Vector3(0f, 3.0f, 0.1f), Metal)
        .Add(PrimitiveType.Cylinder, new Vector3(0.6f, 5.6f, 0.6f), new Vector3(0f, 1.9f, -4.3f), Olive, new Vector3(96f, 0f, 0f))
        .Add(PrimitiveType.Box, new Vector3(0.14f, 1.4f, 0.9f), new Vector3(0f, 2.55f, -6.95f), OliveDark, new Vector3(-18f, 0f, 0f))
        .Add(PrimitiveType.Box, new Vector3(1.8f, 0.08f, 0.55f), new Vector3(0f, 2.05f, -6.2f), OliveDark)
        .Add(PrimitiveType.Box, new Vector3(2.04f, 0.22f, 3.0f), new Vector3(0f, 0.8f, 0.1f), Sand)
        .Add(PrimitiveType.Box, new Vector3(0.04f, 0.6f, 0.9f), new Vector3(-1.0f, 1.7f, 0.5f), Glass)
        // Skids and their struts.
        .Add(PrimitiveType.Cylinder, new Vector3(0.12f, 4.3f, 0.12f), new Vector3(1.12f, 0.06f, 0.3f), Metal, new Vector3(90f, 0f, 0f))
        .Add(PrimitiveType.Cylinder, new Vector3(0.12f, 4.3f, 0.12f), new Vector3(-1.12f, 0.06f, 0.3f), Metal, new Vector3(90f, 0f, 0f))
        .Add(PrimitiveType.Box, new Vector3(0.08f, 0.62f, 0.08f), new Vector3(1.0f, 0.36f, 1.3f), Metal, new Vector3(0f, 0f, 18f))
        .Add(PrimitiveType.Box, new Vector3(0.08f, 0.62f, 0.08f), new Vector3(-1.0f, 0.36f, 1.3f), Metal, new Vector3(0f, 0f, -18f))
        .Add(PrimitiveType.Box, new Vector3(0.08f, 0.62f, 0.08f), new Vector3(1.0f, 0.36f, -0.8f), Metal, new Vector3(0f, 0f, 18f))
        .Add(PrimitiveType.Box, new Vector3(0.08f, 0.62f, 0.08f), new Vector3(-1.0f, 0.36f, -0.8f), Metal, new Vector3(0f, 0f, -18f));

    // Two long crossed boxes make four blades in the rotor's x-y plane.
    private static Model MainRotor => mainRotor ??= new Model("MainRotor")
        .Add(PrimitiveType.Box, new Vector3(7.6f, 0.3f, 0.05f), Vector3.Zero, Blade)
        .Add(PrimitiveType.Box, new Vector3(0.3f, 7.6f, 0.05f), Vector3.Zero, Blade)
        .Add(PrimitiveType.Cylinder, new Vector3(0.42f, 0.22f, 0.42f), Vector3.Zero, Metal, new Vector3(90f, 0f, 0f));

    // Blades in the y-z plane, turning about x.
    private static Model TailRotor => tailRotor ??= new Model("TailRotor")
        .Add(PrimitiveType.Box, new Vector3(0.04f, 1.5f, 0.16f), Vector3.Zero, Blade)
        .Add(PrimitiveType.Box, new Vector3(0.04f, 0.16f, 1.5f), Vector3.Zero, Blade)
        .Add(PrimitiveType.Sphere, new Vector3(0.16f), Vector3.Zero, Metal);

    private static Model DoorPanel => door ??= new Model("HelicopterDoor")
        .Add(PrimitiveType.Box, new Vector3(0.06f, 1.22f, 1.42f), Vector3.Zero, Olive)
        .Add(PrimitiveType.Box, new Vector3(0.07f, 0.4f, 0.5f), new Vector3(0f, 0.25f, 0.2f), Glass);
}
