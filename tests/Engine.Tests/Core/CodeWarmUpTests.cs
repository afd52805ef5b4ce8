/*
 * Checks the warm-up that compiles the methods of queued assemblies ahead of use, once driven by
 * hand in short slices and once by a background worker while an engine runs frames. The queue and
 * the count of prepared methods are static and shared by both tests, so the second one measures
 * growth from a starting count.
 */
using System.Diagnostics;
using Engine.Core;
using Xunit.Abstractions;

namespace Engine.Tests.Core;

public class CodeWarmUpTests(ITestOutputHelper output)
{
    [Fact]
    public void Whole_assemblies_compile_slice_by_slice_once_per_process()
    {
        var engine = typeof(Runtime).Assembly;
        CodeWarmUp.Queue(engine);
        CodeWarmUp.Queue(typeof(CodeWarmUpTests).Assembly);
        var clock = Stopwatch.StartNew();
        int slices = 0;
        // The cap on slices turns a warm-up that never ends into a failed assertion instead of a
        // hanging test.
        while (!CodeWarmUp.IsDone && slices < 100_000)
        {
            CodeWarmUp.Step(2.0);
            slices++;
        }
        output.WriteLine($"{CodeWarmUp.Prepared} methods in {clock.Elapsed.TotalMilliseconds:0} ms, {slices} slices");
        Assert.True(CodeWarmUp.IsDone);
        Assert.True(CodeWarmUp.Prepared > 500);
        Assert.True(slices > 1);

        int before = CodeWarmUp.Prepared;
        // An assembly already compiled adds no work when queued again: the warm-up stays done, a
        // step prepares 0 methods and the count stands still.
        CodeWarmUp.Queue(engine);
        Assert.True(CodeWarmUp.IsDone);
        Assert.Equal(0, CodeWarmUp.Step(2.0));
        Assert.Equal(before, CodeWarmUp.Prepared);
    }

    [Fact]
    public void A_worker_warms_physics_and_compiles_what_is_queued_while_the_engine_goes_on()
    {
        int before = CodeWarmUp.Prepared;
        CodeWarmUp.Queue(typeof(System.Numerics.BigInteger).Assembly);
        CodeWarmUp.StartInBackground();
        // A second start straight after the first must do no harm.
        CodeWarmUp.StartInBackground();
        using var rt = new TestRuntime();
        var clock = Stopwatch.StartNew();
        while (!CodeWarmUp.IsDone)
        {
            rt.Frames(1);
            Assert.True(clock.Elapsed < TimeSpan.FromMinutes(2), "the warm-up never finished");
            Thread.Sleep(2);
        }
        Assert.True(Engine.Physics.PhysicsWarmUp.HasRun);
        Assert.True(CodeWarmUp.Prepared > before + 100);
        Assert.Empty(rt.Errors);
    }
}
