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
        var enemies = SceneObject.FindAllWithTag("terrorist");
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
        Assert.All(sniper.enemies, e => Assert.Equal(30f, e.overrides["ShootingDistance"]));
        using var run = GameRun.Level(3);
        run.Frames(1);
        Assert.All(SceneObject.FindAll<TerroristAI>(), ai => Assert.Equal(30f, ai.ShootingDistance));
    }
}
