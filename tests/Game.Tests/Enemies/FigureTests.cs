/*
 * Checks the soldier's figure without the soldier's own behaviour: the stance picked from a
 * number, hit reactions, the fall, and how well uniforms stand out. Figure builds a bare rig in a
 * level loaded without enemies, so the animator gets its parameters from the test alone. The
 * uniform test compares colours only and needs no scene.
 */
using System.Numerics;
using Engine.Core;
using Game.content.enemies;
using static Game.Tests.Enemies.EnemyLevel;

namespace Game.Tests.Enemies;

public class FigureTests
{
    private static SoldierRig Figure()
    {
        var root = new SceneObject("Figure");
        root.Transform.Position = new Vector3(0f, 0f, 30f);
        return SoldierModel.Build(root.Transform, SoldierUniform.For(Color.FromHex("#d9b97c"), 0));
    }

    [Theory]
    [InlineData(0f, "Idle")]
    [InlineData(1f, "Walk")]
    [InlineData(1.7f, "Run")]
    [InlineData(2.6f, "Shoot")]
    [InlineData(0.3f, "Idle")]
    public void State_ID_picks_the_stance_it_is_nearest_to(float stateId, string stance)
    {
        using var run = Load(_ => { });
        var rig = Figure();
        // Starting from 3, the shooting stance, makes the idle, walk and run cases prove a real
        // change; each change gets half a second.
        rig.animator.SetFloat(SoldierController.StateParameter, 3f);
        run.Seconds(0.5f);
        rig.animator.SetFloat(SoldierController.StateParameter, stateId);
        run.Seconds(0.5f);
        Assert.True(rig.animator.GetCurrentAnimatorStateInfo().IsName(stance), rig.animator.GetCurrentAnimatorStateInfo().name);
    }

    [Fact]
    public void A_hit_reaction_returns_to_the_stance_and_the_dead_fall_to_the_ground_and_stay()
    {
        using var run = Load(_ => { });
        var rig = Figure();
        var head = rig.head.transform;
        run.Seconds(0.3f);
        float standing = head.Position.Y;
        Assert.InRange(standing, 1.4f, 1.9f);

        rig.animator.SetTrigger("Hitted_2");
        run.Seconds(0.2f);
        Assert.True(rig.animator.GetCurrentAnimatorStateInfo().IsName("Hitted_2"));
        run.Seconds(0.8f);
        Assert.True(rig.animator.GetCurrentAnimatorStateInfo().IsName("Idle"));

        rig.animator.Play(SoldierController.DeadState);
        // A reaction asked for after the death must not bring the figure out of the fall.
        rig.animator.SetTrigger("Hitted_1");
        run.Seconds(1.5f);
        Assert.True(rig.animator.GetCurrentAnimatorStateInfo().IsName("Dead"));
        // The standing head was 1.4 to 1.9 units up, so below 0.6 it can only be lying.
        Assert.True(head.Position.Y < 0.6f, $"the head lies at {head.Position.Y}");
        run.Seconds(1f);
        Assert.True(head.Position.Y < 0.6f);
    }

    [Fact]
    public void Uniforms_stand_out_from_the_ground_they_are_worn_on()
    {
        // Weighs the channels by how bright they look to the eye, green the most, so the test
        // compares lightness and not hue.
        static float Luma(Color c) => 0.2126f * c.r + 0.7152f * c.g + 0.0722f * c.b;
        foreach (var ground in new[] { "#d9b97c", "#c8ad84", "#6d7178", "#4f6b3a", "#2c3138", "#9aa38a", "#8c9298" })
        {
            var g = Color.FromHex(ground);
            for (int i = 0; i < 4; i++)
                Assert.True(MathF.Abs(Luma(SoldierUniform.For(g, i).shirt) - Luma(g)) > 0.15f, $"uniform {i} on {ground}");
        }
    }
}
