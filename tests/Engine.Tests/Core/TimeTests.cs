/*
 * Runs frames of a chosen length and checks the physics steps and clock readings they lead to, and
 * that Rand repeats for a seed. Setup loads a scene whose Counter records its physics steps; the
 * tests then adjust Runtime.Time and run frames.
 */
using Engine.Core;

namespace Engine.Tests.Core;

public class TimeTests
{
    private sealed class Counter : Behaviour
    {
        public int Steps;
        public float LastDelta;
        protected internal override void PhysicsStep()
        {
            Steps++;
            LastDelta = Time.deltaTime;
        }
    }

    private static (TestRuntime, Counter) Setup()
    {
        var t = new TestRuntime(("s", () => new SceneObject("c").AddComponent<Counter>()));
        // The lookup is static, so the runtime that loads the scene has to be built first.
        return (t, SceneObject.FindFirst<Counter>()!);
    }

    [Theory]
    [InlineData(1f, 0.02f, 50)]
    [InlineData(0.5f, 0.02f, 25)]
    [InlineData(0f, 0.02f, 0)]
    [InlineData(1f, 0.01f, 100)]
    public void Physics_steps_follow_scaled_time_at_the_step_length(float scale, float step, int expected)
    {
        var (t, c) = Setup();
        using var _ = t;
        t.Runtime.Time.TimeScale = scale;
        t.Runtime.Time.FixedDeltaTime = step;
        t.Seconds(1f);
        // One step of slack, as sixty float frame times need not add up exactly: half scale gives
        // 0.5 s, and 0.5 / 0.02 = 25, so 24 to 26 pass.
        Assert.InRange(c.Steps, expected - 1, expected + 1);
        if (expected > 0) Assert.Equal(step, c.LastDelta);
    }

    [Fact]
    public void A_long_frame_takes_a_bounded_number_of_physics_steps()
    {
        var (t, c) = Setup();
        using var _ = t;
        t.Runtime.RunFrame(2f);
        Assert.Equal(t.Runtime.Options.MaxPhysicsStepsPerFrame, c.Steps);
        t.Frames(1);
        // Were the rest of the 2 s carried over, this short frame would take another full batch of
        // steps.
        Assert.InRange(c.Steps, 8, 9);
    }

    [Fact]
    public void Headless_real_time_advances_by_the_frame_time_and_scaled_time_by_the_scale()
    {
        using var t = new TestRuntime();
        t.Runtime.Time.TimeScale = 0.35f;
        t.Frames(60);
        Assert.Equal(1f, t.Runtime.Time.RealTime, 3);
        Assert.Equal(0.35f, t.Runtime.Time.GameTime, 3);
        Assert.Equal(1.0, t.Runtime.Time.AudioTime, 3);
        Assert.Equal(60, t.Runtime.Time.FrameCount);
    }

    [Fact]
    public void The_seeded_generator_repeats_a_run()
    {
        float[] Draw(int seed)
        {
            var r = new Rand(seed);
            return Enumerable.Range(0, 8).Select(_ => r.Range(-5f, 5f)).ToArray();
        }
        // Two generators with one seed, each drawing afresh: the same eight different values.
        var first = Draw(3);
        Assert.Equal(8, first.Distinct().Count());
        Assert.Equal(first, Draw(3));
        Assert.NotEqual(first, Draw(4));
        var g = new Rand(1);
        for (int i = 0; i < 200; i++)
        {
            // The integer overload leaves out its upper bound: 2, 3 or 4.
            Assert.InRange(g.Range(2, 5), 2, 4);
            Assert.True(g.InsideUnitSphere().LengthSquared() <= 1f);
        }
    }
}
