/*
 * Checks ResetPurchasedProducts, which compares the month of the local clock with the number
 * stored under "lastResetMonth" and, if they differ, clears the monthly purchases and stores the
 * new month. The constructor marks every product as bought and March as already handled, with the
 * clock just short of April. Each test then moves the clock or the stored month and looks at which
 * purchases are left.
 */
using Tapforge.Data;

namespace Tapforge.Game.Tests.Progress;

/// <summary>The one-time monthly offers are cleared at the first game start in a new calendar month.</summary>
public sealed class MonthlyResetTests : IDisposable
{
    // The entries the purchase key table marks as monthly.
    private static readonly Enums.ProductPurchased[] Monthly =
        ProgressKeyTables.Purchases.Where(row => (bool)row[3]!).Select(row => (Enums.ProductPurchased)row[0]!).ToArray();

    // Half a second before midnight at the end of March, local time one hour ahead of UTC.
    private readonly ProgressStore _store = new(utcNow: new DateTime(2026, 3, 31, 22, 59, 59, 500, DateTimeKind.Utc));
    private DataPlay Play => _store.Play;

    public MonthlyResetTests()
    {
        // UTC 22:59:59.5 plus one hour is 23:59:59.5 local time on 31 March, so one second is
        // enough to change the local month.
        _store.Harness.Clock.Offset = TimeSpan.FromHours(1);
        foreach (var product in Enum.GetValues<Enums.ProductPurchased>()) Play.SetDataProductPurchased(product, 1);
        _store.Plain.SetInt("lastResetMonth", 3);
    }

    public void Dispose() => _store.Dispose();

    private int[] Purchases() => Enum.GetValues<Enums.ProductPurchased>().Select(Play.GetDataProductPurchased).ToArray();

    [Fact]
    public void Nothing_is_cleared_within_the_same_month()
    {
        Play.ResetPurchasedProducts();
        Assert.All(Purchases(), flag => Assert.Equal(1, flag));
        Assert.Equal(3, _store.Plain.GetInt("lastResetMonth"));
    }

    [Fact]
    public void The_first_start_after_the_local_month_turns_clears_the_monthly_offers_only()
    {
        _store.Harness.Clock.Advance(TimeSpan.FromSeconds(1)); // 00:00:00.5 on 1 April, local time; still March in UTC
        Play.ResetPurchasedProducts();

        foreach (var product in Enum.GetValues<Enums.ProductPurchased>())
        {
            int expected = Monthly.Contains(product) ? 0 : 1;
            Assert.Equal(expected, Play.GetDataProductPurchased(product));
            // The store is checked besides memory, since a flag cleared in memory alone would
            // return with the next load.
            Assert.Equal(expected, _store.StoreOf(DataPlay.IsPlainStore(product)).GetInt(DataPlay.GetKey(product)!));
        }
        // Guards the loop above: if the key table lost its monthly marks, the expectation would
        // shrink along with it and could pass unnoticed.
        Assert.Equal(21, Monthly.Length);
        Assert.Equal(4, _store.Plain.GetInt("lastResetMonth"));

        // An offer bought again in April must survive another start in April, because the stored
        // month is now 4.
        Play.SetDataProductPurchased(Enums.ProductPurchased.n2Pack1, 1);
        Play.ResetPurchasedProducts();
        Assert.Equal(1, Play.GetDataProductPurchased(Enums.ProductPurchased.n2Pack1));
    }

    [Fact]
    public void Only_the_month_number_is_compared()
    {
        // A year later the month is again 3, equal to the stored number, so nothing is cleared.
        _store.Harness.Clock.UtcNow = new DateTime(2027, 3, 10, 12, 0, 0, DateTimeKind.Utc);
        Play.ResetPurchasedProducts();
        Assert.All(Purchases(), flag => Assert.Equal(1, flag));
    }

    [Fact]
    public void A_new_installation_resets_once_at_its_first_start()
    {
        // With no stored month there is nothing to match, so the reset runs and records 3.
        _store.Plain.DeleteKey("lastResetMonth");
        Play.ResetPurchasedProducts();
        Assert.Equal(0, Play.GetDataProductPurchased(Enums.ProductPurchased.MedalBox1));
        Assert.Equal(3, _store.Plain.GetInt("lastResetMonth"));
    }
}
