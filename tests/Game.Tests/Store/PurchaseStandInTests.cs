/*
 * Drives real-money purchases through whole games: a request puts up a card, a tapped button
 * answers it, and the completion grants the product. Most tests run several games one after
 * another on a shared data folder, so the record (prefs.txt) and the ledger (purchases.txt) left
 * by one game are what the next one starts from. Each run is closed before the next opens the
 * folder. Cash is counted from the 15 of a first store visit, so a lost or doubled grant shows up
 * as a wrong sum.
 */
using Engine.Platform;
using Game.game;
using static Game.Tests.Store.StoreStage;

namespace Game.Tests.Store;

/// <summary>The store stand-in: its card, its outcomes, and purchases granted exactly once across killed games.</summary>
public class PurchaseStandInTests
{
    [Fact]
    public void Requests_are_answered_one_card_at_a_time_a_bad_product_id_at_once_and_a_broken_completion_is_one_line()
    {
        using var run = new GameRun();
        var done = new List<PurchaseResult>();
        Purchases.Request("a", done.Add);
        Purchases.Request("b", done.Add);
        Purchases.Request("c", _ => throw new InvalidOperationException("broken"));
        Assert.Equal("a", PurchaseSystem.Current.Card!.ProductId);
        run.Tap(PurchaseCard.BuyButton);
        // A single result also proves that b, though already requested, was not answered along
        // with a.
        Assert.Equal(PurchaseOutcome.Approved, Assert.Single(done).Outcome);
        Assert.StartsWith("SO-", done[0].OrderId);
        Assert.Equal("b", PurchaseSystem.Current.Card!.ProductId);
        run.Tap(PurchaseCard.CancelButton);
        Assert.Equal(new PurchaseResult("b", "", PurchaseOutcome.Cancelled), done[1]);
        // Approves c, whose completion throws. The exception is caught and logged, so it neither
        // reaches this test nor blocks the request that follows.
        run.Tap(PurchaseCard.BuyButton);
        Assert.Single(run.Errors, e => e.Contains("completion of c failed"));

        // The result is in the list as soon as the call returns, with no tap and no frame in
        // between.
        Purchases.Request("not a product", done.Add);
        Assert.Equal(new PurchaseResult("not a product", "", PurchaseOutcome.Failed), done[^1]);
        Assert.Null(PurchaseSystem.Current.Card);
        Assert.Equal(0, Purchases.PendingCount);
    }

    [Theory]
    [InlineData("kill payment")] // the game dies with the payment in the ledger and no grant in the record
    [InlineData("kill record")]  // the game dies with the grant in the record and the ledger not told
    [InlineData("pending")]      // the payment clears by the next start
    [InlineData("duplicate on")] // the store tells of the same purchase twice
    public void A_paid_pack_is_granted_exactly_once_whatever_ends_the_game_between_payment_and_grant(string fault)
    {
        using var folder = new DataFolder();
        using (var run = Open(dataDir: folder.Path))
        {
            bool killed = false;
            // Kill is swapped for a flag, so the test lives on and can read the state at that
            // moment; leaving the using block then ends the game.
            PurchaseSystem.Current.Kill = () => killed = true;
            run.Run("purchases " + fault);
            Manager.buyFromInapp("cp_2");
            run.Tap(PurchaseCard.BuyButton);
            // The record is saved on a pool thread: the ledger hears of it a frame or so later.
            var until = DateTime.UtcNow.AddSeconds(5);
            // The other faults leave after one frame. "kill record" goes on until the kill fires
            // or 5 s are over, and a timeout then fails the check on killed.
            do run.Frames(1);
            while (fault == "kill record" && !killed && DateTime.UtcNow < until);
            Assert.Equal(fault.StartsWith("kill"), killed);
            // cp_2 is worth 5000, so 5015 means granted. With "kill payment" and "pending" the
            // grant is still owed at this point.
            Assert.Equal(fault is "kill record" or "duplicate on" ? 5015 : 15, Cash(run));
            if (fault == "duplicate on") Assert.Contains(run.Lines, l => l.Text.Contains("was delivered again; it is granted once"));
            Assert.Empty(run.Errors);
        }
        // The next start, twice: whatever was owed is granted once, and only once.
        for (int start = 0; start < 2; start++)
        {
            // The first start must settle what is owed and the second must find nothing left: 15,
            // 5015, 5015 for "kill payment", and 5015 throughout for "kill record".
            using var run = new GameRun(dataDir: folder.Path);
            run.Runtime.Scenes.LoadNow(Game.scenes.GameScenes.Menu);
            run.Frames(3);
            Assert.Equal(5015, Cash(run));
            Assert.Empty(run.Errors);
        }
        Assert.Contains("granted", File.ReadAllText(Path.Combine(folder.Path, "purchases.txt")));
    }

    [Fact]
    public void A_purchase_whose_grant_failed_is_delivered_again_at_the_next_start_even_after_later_ones_were_granted()
    {
        using var folder = new DataFolder();
        using (var run = Open(dataDir: folder.Path))
        {
            // Asks the purchase layer directly with a throwing completion, so cp_1 is paid for but
            // its 1000 cash is not added.
            Purchases.Request("cp_1", _ => throw new InvalidOperationException("broken grant"));
            run.Tap(PurchaseCard.BuyButton);
            Manager.buyFromInapp("cp_2");
            run.Tap(PurchaseCard.BuyButton);
            Assert.Equal(5015, Cash(run));
            Assert.Single(run.Errors);
        }
        using (var run = new GameRun(dataDir: folder.Path))
        {
            run.Runtime.Scenes.LoadNow(Game.scenes.GameScenes.Menu);
            run.Frames(3);
            // 15 + 5000 + the 1000 owed for cp_1: settling the later cp_2 did not mark the earlier
            // order as done.
            Assert.Equal(6015, Cash(run));
        }
        using (var run = new GameRun(dataDir: folder.Path))
        {
            run.Frames(3);
            Assert.Equal(6015, Cash(run));
        }
    }

    [Fact]
    public void Purchases_owned_for_good_come_back_from_the_ledger_after_the_record_was_deleted_and_cash_does_not()
    {
        using var folder = new DataFolder();
        using (var run = Open(dataDir: folder.Path))
        {
            foreach (var id in new[] { "ak47", "remove_ads", "cp_1" })
            {
                Manager.buyFromInapp(id);
                run.Tap(PurchaseCard.BuyButton);
            }
            Assert.Equal(1015, Cash(run));
        }
        // The record goes and the ledger stays. The next visit therefore starts a new record, with
        // 15 cash and the AK-47 not owned.
        File.Delete(Path.Combine(folder.Path, "prefs.txt"));
        using (var run = Open(dataDir: folder.Path))
        {
            Assert.Equal(0, run.Prefs.GetInt(PrefKeys.AK47));
            run.Tap("CashTab");
            run.Seconds(0.3f);
            run.Tap("RestorePurchases");
            run.Tap("RestorePurchases"); // twice is still once
            Assert.Equal(1, run.Prefs.GetInt(PrefKeys.AK47));
            Assert.Equal(0, run.Prefs.GetInt(PrefKeys.ShowAds));
            Assert.Equal(1, run.Prefs.GetInt(PrefKeys.productPurchased));
            Assert.Equal(15, Cash(run));
            // The 2 are ak47 and remove_ads. cp_1 is in the ledger too, but a cash pack is not
            // given back, which is why cash stays at 15.
            Assert.Contains(run.Lines, l => l.Text == "purchases: restored 2 products from the ledger");
        }
    }

    /// <summary>
    /// The rows break the ledger in different ways: no header, no end line, order SO-1 listed
    /// twice, and a state word other than paid. Three of them hold a paid cp_1, so reading them
    /// leniently would show as 1015 cash.
    /// </summary>
    [Theory]
    [InlineData("garbage\n")]
    [InlineData("purchases 1\no SO-1 cp_1 paid 1\n")] // cut short
    [InlineData("purchases 1\no SO-1 cp_1 paid 1\no SO-1 cp_1 paid 2\nend 2\n")]
    [InlineData("purchases 1\no SO-1 cp_1 weird 1\nend 1\n")]
    public void A_corrupt_ledger_is_moved_aside_with_one_line_and_nothing_is_granted_from_it(string ledger)
    {
        using var folder = new DataFolder();
        File.WriteAllText(Path.Combine(folder.Path, "purchases.txt"), ledger);
        using var run = Open(dataDir: folder.Path);
        run.Frames(2);
        Assert.Equal(15, Cash(run));
        Assert.Single(run.Lines, l => l.Text.Contains("the ledger") && l.Text.Contains("moved it to") && l.Text.Contains("nothing is granted from it"));
        Assert.Single(Directory.GetFiles(folder.Path, "purchases.txt.bad-*"));
        // The store goes on with a new ledger.
        Manager.buyFromInapp("cp_1");
        run.Tap(PurchaseCard.BuyButton);
        Assert.Equal(1015, Cash(run));
        Assert.StartsWith("purchases 1\n", File.ReadAllText(Path.Combine(folder.Path, "purchases.txt")));
        Assert.Empty(run.Errors);
    }

    /// <summary>
    /// A fresh directory for one test. It is declared before the runs that use it, so it is deleted
    /// after they are disposed.
    /// </summary>
    private sealed class DataFolder : IDisposable
    {
        /// <summary>
        /// Inside this class the name Path means this property and hides System.IO.Path, which the
        /// tests outside it use.
        /// </summary>
        public string Path { get; } = Directory.CreateTempSubdirectory("purchases-").FullName;

        public void Dispose() => Directory.Delete(Path, true);
    }
}
