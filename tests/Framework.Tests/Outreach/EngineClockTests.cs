/*
 * Sets the engine clock by hand and checks that transactions, cache timestamps and journal lines
 * all follow it.
 */
using Ondrix.Libs.JSON;
using Ondrix.Services.Cache;
using Ondrix.Services.ExternalServices.Analytics;
using Ondrix.Services.MetaGame.Money;
using Ondrix.Services.MetaGame.Shop;
using Snowline.Engine;

namespace Snowline.Framework.Tests.Outreach;

/// <summary>Every date the framework stamps comes from the engine's one clock.</summary>
public class EngineClockTests : OutreachTest
{
    [Fact]
    public void Money_movements_cache_timestamps_and_journal_lines_read_the_engine_clock()
    {
        var utc = new DateTime(2026, 3, 14, 10, 0, 0, DateTimeKind.Utc);
        var clock = Clock.UseManual(utc);

        // Transactions carry local time, while the two stamps below are based on UTC.
        Assert.Equal(utc.ToLocalTime(), new Transaction(CURRENCY.COINS, 5, TransactionSource.NONE).Date);
        Assert.Equal(1773482400000d, DataCache.GetTimeStamp());
        clock.Advance(TimeSpan.FromMilliseconds(1500.7));
        // Advancing by 1500.7 ms adds 1500: the fraction is cut, not rounded up.
        Assert.Equal(1773482401500d, DataCache.GetTimeStamp());

        AnalyticsJournal.Append("clock", new JSONObject());
        // The journal keeps the fraction that the cache timestamp drops.
        Assert.Equal("2026-03-14T10:00:01.5007000Z", Journal("clock")[0]["time"].Value);
    }
}
