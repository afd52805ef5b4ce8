using System.Numerics;
using Desktop.Rendering.Showcase;
using Engine.Core;
using Engine.Rendering;
using Camera = Engine.Rendering.Camera;

namespace Desktop.Gallery;

/// <summary>
/// A drawing load for measuring: 2,000 static boxes merged into one mesh and 50 compound models
/// driving in circles, seen from a slowly circling camera.
/// </summary>
public static class StressScene
{
    /// <summary>Static boxes in the scene.</summary>
    public const int StaticBoxes = 2000;

    /// <summary>Moving compound models in the scene.</summary>
    public const int MovingModels = 50;

    /// <summary>Builds the scene.</summary>
    public static void Build()
    {
        new SceneObject("Environment").AddComponent<SceneLighting>(l => l.skyColor = GalleryScene.Sky);
        var cam = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cam.AddComponent<Camera>(c => c.farClipPlane = 300f);
        cam.AddComponent<OrbitCamera>(o =>
        {
            o.center = Vector3.Zero;
            o.radius = 45f;
            o.height = 18f;
            o.degreesPerSecond = 6f;
        }).Place(0f);

        var rand = new Rand(5);
        var g = new StaticGeometry("Stress Static", cellSize: 64f) { FloorHeight = 0f };
        for (int i = 0; i < StaticBoxes - 1; i++)
        {
            float x = rand.Range(-60f, 60f), z = rand.Range(-60f, 60f);
            if (MathF.Abs(x) < 12f && MathF.Abs(z) < 12f) x += 24f;
            var size = new Vector3(rand.Range(0.6f, 2.5f), rand.Range(0.5f, 3.5f), rand.Range(0.6f, 2.5f));
            var colour = Color.Lerp(GalleryScene.Wall, GalleryScene.SandDark, rand.Value);
            g.AddBox(new Vector3(x, size.Y * 0.5f, z), size, new Vector3(0f, rand.Range(0f, 90f), 0f), colour);
        }
        g.CreateObject();
        // The ground is its own piece, drawn after the boxes that hide much of it.
        new StaticGeometry("Stress Ground").Add(PrimitiveType.Plane, new Vector3(200f, 0f, 200f), Vector3.Zero, Quaternion.Identity, GalleryScene.Sand).CreateObject();

        var truck = new Model("Truck")
            .Add(PrimitiveType.Box, new Vector3(1.8f, 0.7f, 3.8f), new Vector3(0f, 0.8f, 0f), GalleryScene.Olive)
            .Add(PrimitiveType.Box, new Vector3(1.7f, 0.7f, 1.3f), new Vector3(0f, 1.45f, 1.0f), Color.FromHex("#5E6B3C"))
            .Add(PrimitiveType.Box, new Vector3(1.9f, 0.9f, 2.2f), new Vector3(0f, 1.6f, -0.8f), GalleryScene.Wall);
        foreach (var (wx, wz) in new[] { (1f, 1.2f), (-1f, 1.2f), (1f, -1.2f), (-1f, -1.2f) })
            truck.Add(PrimitiveType.Cylinder, new Vector3(0.8f, 0.35f, 0.8f), new Vector3(wx, 0.4f, wz), Color.FromHex("#24262A"), new Vector3(0f, 0f, 90f));
        // An 8-sided wheel strays less than half a pixel from a 16-sided one beyond 30 m.
        truck = MeshBuilder.WithDistantForm(truck, 8, 30f);
        for (int i = 0; i < MovingModels; i++)
        {
            var o = new SceneObject("Truck " + i);
            o.AddComponent<MeshRenderer>(r => r.model = truck);
            int k = i;
            o.AddComponent<Circler>(c =>
            {
                c.radius = 6f + (k % 10) * 4.5f;
                c.speed = (k % 2 == 0 ? 1f : -1f) * (2.5f / c.radius);
                c.phase = k * 1.7f;
            });
        }
    }
}
