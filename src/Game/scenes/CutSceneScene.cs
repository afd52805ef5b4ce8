using System.Numerics;
using Engine.Core;
using Engine.Prefs;
using Engine.Rendering;
using Game.content;
using Game.game;
using Game.menus;

namespace Game.scenes;

/// <summary>
/// Builds the helicopter drop cut-scene "CutScene": the airfield with the run to the helicopter, the
/// selected level's drop zone, the canvas with its buttons and fade, and the controller of the sequence.
/// </summary>
public static class CutSceneScene
{
    /// <summary>Fog is kept thin here: the ground has to show from the drop height.</summary>
    public const float MaxFogDensity = 0.0022f;

    public static void Build()
    {
        int selected = Prefs.GetInt(PrefKeys.SelectedLevel);
        var layout = (uint)selected < (uint)GameContent.LevelCount ? GameContent.Layout(selected) : null;
        Lighting(layout);

        var controller = new CutSceneController();
        var boost = CutSceneHud.Build(controller, selected, layout?.name ?? "");
        CutSceneAirfield.Build(controller, new NPCPlayerMove());
        CutSceneDropZone.Build(controller, layout, selected, boost);
        new SceneObject("CutSceneController").Attach(controller);
    }

    private static void Lighting(LevelLayout? layout)
    {
        new SceneObject("Lighting").AddComponent<SceneLighting>(l =>
        {
            l.skyColor = Color.FromHex("#d9c39a");
            l.fogColor = Color.FromHex("#d6bf95");
            l.ambientColor = Color.FromHex("#6d5f4b");
            l.lightColor = Color.FromHex("#fff1d6");
            l.lightDirection = new Vector3(-0.45f, -1f, 0.35f);
            l.fogDensity = MaxFogDensity;
            if (layout == null) return;
            // The flight ends over the level: its light and colours, with thinner fog.
            var look = layout.look;
            l.skyColor = look.sky;
            l.fogColor = look.fog;
            l.ambientColor = look.ambient;
            l.lightColor = look.sun;
            l.lightDirection = look.sunDirection;
            l.fogDensity = MathF.Min(look.fogDensity, MaxFogDensity);
            l.fog = l.fogDensity > 0f;
        });
    }

    /// <summary>A camera at a local position under <paramref name="parent"/>, turned toward a local point.</summary>
    internal static SceneObject Camera(string name, Transform parent, Vector3 position, Vector3 lookAt, float depth)
    {
        var obj = new SceneObject(name, parent);
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalRotation = MathUtil.LookRotation(lookAt - position, Vector3.UnitY);
        obj.AddComponent<Camera>(c =>
        {
            c.fieldOfView = 60f;
            c.farClipPlane = 1200f;
            c.depth = depth;
        });
        return obj;
    }
}
