/*
 * Checks that body ids start over, by building the same floor and ball in two runtimes, one after
 * the other, and comparing the ball's id.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Tests.Core;
using static Engine.Tests.Physics.PhysicsKit;

namespace Engine.Tests.Physics;

/// <summary>Runs alone: another test's world alive on another thread would share the numbering, as it should.</summary>
[CollectionDefinition(nameof(PhysicsIdsTests), DisableParallelization = true)]
public class PhysicsIdsCollection
{
}

[Collection(nameof(PhysicsIdsTests))]
public class PhysicsIdsTests
{
    [Fact]
    public void A_world_made_while_no_other_is_alive_numbers_its_bodies_as_the_first_world_of_a_process_does()
    {
        static ulong FirstBall()
        {
            Rigidbody ball = null!;
            using var rt = new TestRuntime(("s", () => { Floor(); ball = Ball("Ball", new Vector3(0, 5, 0)); }));
            rt.Frames(2);
            // The id is read while the world is alive; leaving the function disposes the runtime,
            // so the second call begins with no world from the first.
            return ball.body!.RigidBodyId;
        }
        Assert.True(PhysicsIds.Restartable);
        ulong first = FirstBall();
        Assert.Equal(first, FirstBall());
    }
}
