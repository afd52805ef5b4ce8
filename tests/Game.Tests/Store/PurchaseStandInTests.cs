using Engine.Platform;

namespace Game.Tests.Store;

public class PurchaseStandInTests
{
    [Fact]
    public void Requests_complete_at_the_end_of_the_next_frame_and_one_made_by_a_completion_waits_a_frame_more()
    {
        using var run = new GameRun();
        var done = new List<(bool, string, int)>();
        int Frame() => run.Runtime.Time.FrameCount;
        Purchases.StandInApproves = true;
        Purchases.Request("a", (ok, id) =>
        {
            done.Add((ok, id, Frame()));
            Purchases.Request("b", (ok2, id2) => done.Add((ok2, id2, Frame())));
        });
        Purchases.Request("c", (_, _) => throw new InvalidOperationException("broken"));
        Purchases.Request("d", (ok, id) => done.Add((ok, id, Frame())));
        run.Frames(1);
        Assert.Equal(new[] { (true, "a", 0), (true, "d", 0) }, done);
        Assert.Single(run.Errors, e => e.Contains("completion of c failed"));
        Purchases.StandInApproves = false;
        run.Frames(1);
        Assert.Equal((false, "b", 1), done[^1]);
        Assert.Equal(1, run.LogCount(Purchases.NotAvailable));
        Assert.Equal(0, Purchases.PendingCount);
    }
}
