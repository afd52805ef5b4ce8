using Engine.Core;

namespace Bench;

/// <summary>With REPORT_TRACE=steps, names every piece of a measured frame's work that allocated, and how many bytes.</summary>
internal sealed class StepAllocations : IStepObserver
{
    private long last;

    /// <summary>Only the measured frames are told.</summary>
    public bool Armed;

    /// <summary>The frame being run, for the lines.</summary>
    public int Frame;

    /// <summary>What the trace's own lines allocated since the last call, taken out of the frame's count.</summary>
    public long TakePrinted()
    {
        long p = printed;
        printed = 0;
        return p;
    }

    private long printed;

    /// <summary>With REPORT_TRACE=grow, what a world step that allocated made in the physics library.</summary>
    public GraphDiff? Grow;

    public void StepDone(string step, object? who)
    {
        long now = GC.GetAllocatedBytesForCurrentThread();
        if (Armed && step != "frame start" && now != last)
        {
            int second = Frame / 60, sub = Frame % 60;
            Console.Error.WriteLine($"steps frame {Frame} s{second}.{sub}: {now - last} B in {step} {who?.GetType().Name} '{(who as Behaviour)?.gameObject.Name}'");
            // What the line itself made is not the game's.
            long after = GC.GetAllocatedBytesForCurrentThread();
            printed += after - now;
            now = after;
            if (step == "world step" && Grow != null)
            {
                Grow.Report(Frame);
                after = GC.GetAllocatedBytesForCurrentThread();
                printed += after - now;
                now = after;
            }
        }
        if (Armed && step == "starts" && Grow != null)
        {
            Grow.Snapshot();
            long after = GC.GetAllocatedBytesForCurrentThread();
            printed += after - now;
            now = after;
        }
        last = now;
    }
}
