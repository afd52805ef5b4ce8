/*
 * Leaves the store open on either tab and demands 0 bytes allocated over 600 frames, after 120
 * uncounted frames in which start-up work can finish.
 */
using static Game.Tests.Store.StoreStage;

namespace Game.Tests.Store;

[Collection(AllocationCountCollection.Name)]
public class StoreSteadyStateTests
{
    [Theory]
    [InlineData("GunsTab")]
    [InlineData("CashTab")]
    public void The_store_left_open_allocates_nothing_frame_after_frame(string tab)
    {
        using var run = Open();
        run.Tap(tab);
        run.Frames(120);
        long allocated = AllocationWindow.Count(() => run.Frames(600), 0);
        Assert.True(allocated == 0, $"{allocated} bytes in 600 frames");
    }
}
