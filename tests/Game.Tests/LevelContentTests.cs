/*
 * Loads levels and compares the resulting scene with the layout data they are built from: enemies,
 * overrides, lighting, geometry and ground surfaces. Each test takes the layout and the running
 * level under the same number, then runs a frame or two before it looks at the scene or casts
 * rays. Most expected values come from the layout itself, so changing a level's content seldom
 * means changing a test.
 */
using Engine.Core;
using Engine.Rendering;
using Game.content;
using Game.enemies;

namespace Game.Tests;

public class LevelContentTests
{
    [Fact]
    public void The_level_file_sets_the_enemies_and_the_look_of_the_place()
    {
        var layout = GameContent.Layout(6)!;
        using var run = GameRun.Level(6);
        run.Frames(1);
        var enemies = SceneObject.FindAllWithTag(Tags.Terrorist);
        Assert.Equal(layout.enemies.Count, enemies.Count);
        Assert.All(enemies, e => Assert.NotNull(e.GetComponent<TerroristAI>()));
        var lighting = SceneObject.FindFirst<SceneLighting>()!;
        Assert.Equal(layout.look.fogDensity, lighting.fogDensity);
        Assert.Equal(layout.look.sky, lighting.skyColor);
        Assert.NotNull(GameRun.Object("Geometry").GetComponent<MeshRenderer>()!.model);
    }

    [Fact]
    public void Overrides_in_the_level_file_reach_the_enemy()
    {
        var sniper = GameContent.Layout(3)!;
        // Confirms the layout really holds the override of 30, so the check on the live enemies
        // compares against a known source.
        Assert.All(sniper.enemies, e => Assert.Equal(30f, e.overrides["ShootingDistance"]));
        using var run = GameRun.Level(3);
        run.Frames(1);
        Assert.All(SceneObject.FindAll<TerroristAI>(), ai => Assert.Equal(30f, ai.ShootingDistance));
    }

    [Fact]
    public void The_ground_is_solid_and_says_what_it_is_made_of()
    {
        var layout = GameContent.Layout(4)!; // docks: stone quay, metal containers
        using var run = GameRun.Level(4);
        run.Frames(2);
        var start = layout.playerStart.position;
        // The ray starts two units above the player's own start, so without this mask it could hit
        // the player instead of the ground.
        int notThePlayer = Layers.AllButPlayer;
        Assert.True(Engine.Physics.Physics.Raycast(start + new System.Numerics.Vector3(0f, 2f, 0f), -System.Numerics.Vector3.UnitY, out var hit, 10f, notThePlayer));
        Assert.Equal(start.Y, hit.point.Y, 2);
        Assert.Equal(Tags.Stone, hit.gameObject.Tag);

        var container = layout.boxes.First(b => b.surface == Tags.Metal);
        // One full height above the centre is half a height above the top. For a box 2 high
        // centred at 1, the ray starts at 3, meets the top at 2 and would end at 1.
        var above = container.center + new System.Numerics.Vector3(0f, container.size.Y, 0f);
        Assert.True(Engine.Physics.Physics.Raycast(above, -System.Numerics.Vector3.UnitY, out hit, container.size.Y, notThePlayer));
        Assert.Equal(Tags.Metal, hit.gameObject.Tag);
    }
}
