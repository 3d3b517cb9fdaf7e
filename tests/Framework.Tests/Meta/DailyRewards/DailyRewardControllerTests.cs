/*
 * Checks the daily reward series through its controller: checking in, claiming, missing a day,
 * restoring, resetting and reading damaged data. Tests move the inherited Today forward or back
 * and call Open, which loads the series and checks the current day in; States then shows the
 * result for all four days at once. Claims are verified by the owned quantity in the shop,
 * payments by the wallet. Restart separates what was stored from what was only in memory, so its
 * place between the steps matters.
 */
using Ondrix.Services.MetaGame.DailyRewards;
using Ondrix.Services.MetaGame.DailyRewards.Model;
using Ondrix.Services.MetaGame.Money;
using Ondrix.Services.MetaGame.Shop;
using STATE = Ondrix.Services.MetaGame.DailyRewards.Model.DailyRewardProduct.STATE;

namespace Snowline.Framework.Tests.Meta.DailyRewards;

public class DailyRewardControllerTests : RewardsTest
{
    // A series of four days: two skins, then a stackable boost, then the gold skin.
    private const string Series = """
        [{"category_id": "skin", "product_id": "arctic", "quantity": 1},
         {"category_id": "skin", "product_id": "lava", "quantity": 1},
         {"category_id": "boost", "product_id": "shield", "quantity": 3},
         {"category_id": "skin", "product_id": "gold", "quantity": 1}]
        """;

    /// <summary>
    /// xUnit creates a new instance for each test, so each one starts with this list shipped. The
    /// order of Series is the order of the days, which the index and state checks rely on.
    /// </summary>
    public DailyRewardControllerTests() => Ship("daily_rewards.json", Series);

    /// <summary>
    /// Loading also checks today in, so a Checkin on the same day afterwards yields false. Tests
    /// that must not check in again read GetList instead.
    /// </summary>
    private static List<DailyRewardProduct> Open() => Resolved(DailyRewardController.Get());

    private static STATE[] States(List<DailyRewardProduct> days) => days.Select(d => d.State).ToArray();

    private static int Quantity(string category, string id) => Resolved(ShopController.GetProduct(category, id)).Quantity;

    /// <summary>
    /// Then turns the finished claim into a bool, which gives Resolved a value to unwrap; a refused
    /// claim is tested with Rejected in the same way.
    /// </summary>
    private static void Claim(DailyRewardProduct day) => Resolved(DailyRewardController.Claim(day).Then(() => true));

    /// <summary>
    /// Moves the date only. The new day is not checked in until the next Open, so several days
    /// passed in one call are days without a check-in.
    /// </summary>
    private void NextDay(int days = 1) => Today = Today.AddDays(days);

    [Fact]
    public void CheckingInDayByDayMakesEachDayClaimableOnce()
    {
        List<DailyRewardProduct> days = Open();
        Assert.Equal(new[] { STATE.CLAIMABLE, STATE.UNAVAILABLE, STATE.UNAVAILABLE, STATE.UNAVAILABLE }, States(days));
        Assert.False(Resolved(DailyRewardController.Checkin()));

        Claim(days[0]);
        Assert.Equal(1, Quantity("skin", "arctic"));
        Assert.IsType<DailyRewardClaimRefusedException>(Rejected(DailyRewardController.Claim(days[0]).Then(() => true)));
        Assert.Equal(new[] { STATE.CLAIMED, STATE.UNAVAILABLE, STATE.UNAVAILABLE, STATE.UNAVAILABLE }, States(Open()));

        // Later the same day, and after a restart: nothing more.
        Today = Today.AddHours(12);
        Restart();
        Assert.Equal(new[] { STATE.CLAIMED, STATE.UNAVAILABLE, STATE.UNAVAILABLE, STATE.UNAVAILABLE }, States(Open()));

        NextDay();
        days = Open();
        Assert.Equal(new[] { STATE.CLAIMED, STATE.CLAIMABLE, STATE.UNAVAILABLE, STATE.UNAVAILABLE }, States(days));
        // The index counts from zero, so the second day is 1.
        Assert.Equal(1, Resolved(DailyRewardController.GetCurrentIndexNoCheckIn()));
        Claim(days[1]);
        Assert.Equal(1, Quantity("skin", "lava"));
    }

    [Fact]
    public void TheSeriesDatesLiveOnThePlayersProfileBesideItsMoney()
    {
        Open();
        // Earning after the check-in shows that saving money leaves the check-in date in place;
        // the second half below shows the reverse, that a later check-in keeps the 30 coins.
        Resolved(MoneyController.Earn(CURRENCY.COINS, 30));
        Restart();
        Assert.Equal(Today.Date, Ondrix.Services.MetaGame.Account.GetMyLocalProfile().LastCheckin);
        Assert.False(Resolved(DailyRewardController.Checkin()));
        NextDay();
        Assert.Equal(STATE.CLAIMABLE, Open()[1].State);
        Restart();
        Assert.Equal(30, Resolved(MoneyController.GetWallet(CURRENCY.COINS)).Amount);
        Assert.Equal(Today.Date, Ondrix.Services.MetaGame.Account.GetMyLocalProfile().LastCheckin);
    }

    [Fact]
    public void ADayCheckedInBeforeALogoutIsStillClaimedAndGrantedAfterIt()
    {
        Open();
        Ondrix.Services.MetaGame.Account.Logout();
        // The restart after the logout means that the day must come back from what was stored,
        // still claimable.
        Restart();

        List<DailyRewardProduct> days = Open();
        Assert.Equal(STATE.CLAIMABLE, days[0].State);
        Claim(days[0]);
        Assert.Equal(1, Quantity("skin", "arctic"));
    }

    [Fact]
    public void TheLastDayBlocksCheckInsUntilClaimedThenTheSeriesStartsAgain()
    {
        // Checks in on four days without claiming. The date does not move after the last round, so
        // the loop ends on the fourth day itself with all four rewards pending.
        for (int i = 0; i < 4; i++)
        {
            Open();
            if (i < 3)
                NextDay();
        }

        Assert.True(DailyRewardController.ShouldClaim());
        NextDay();
        Assert.False(Resolved(DailyRewardController.Checkin()));

        // The series has run its length: claiming everything starts a new one today.
        List<ShopProduct> granted = Resolved(DailyRewardController.ClaimAll());
        Assert.Equal(new[] { "arctic", "lava", "shield", "gold" }, granted.Select(p => p.ProductId));
        Assert.Equal(3, Quantity("boost", "shield"));
        Assert.False(DailyRewardController.ShouldClaim());
        Assert.Equal(new[] { STATE.CLAIMABLE, STATE.UNAVAILABLE, STATE.UNAVAILABLE, STATE.UNAVAILABLE },
            States(Resolved(DailyRewardController.GetList())));
        // Repeated after GetList to show that reading the new series grants nothing a second time.
        Assert.Equal(3, Quantity("boost", "shield"));
    }

    [Fact]
    public void ClaimingTheLastDayOnTimeWrapsTheSeriesToItsFirstDay()
    {
        // Each day is claimed on its own date, and the date also moves on after the fourth claim,
        // so the Open below falls on day five, which is index 0 of a new round.
        for (int i = 0; i < 4; i++)
        {
            List<DailyRewardProduct> days = Open();
            Claim(days[i]);
            NextDay();
        }

        List<DailyRewardProduct> again = Open();
        Assert.Equal(STATE.CLAIMABLE, again[0].State);
        Assert.Equal(0, Resolved(DailyRewardController.GetCurrentIndex()));
        Claim(again[0]);
        // A skin already owned is not granted twice and pays nothing.
        Assert.Equal((1, 0), (Quantity("skin", "arctic"), Resolved(MoneyController.GetWallet(CURRENCY.COINS)).Amount));
    }

    [Fact]
    public void AMissedDayBreaksTheSeriesAndARestoreContinuesItForItsPrice()
    {
        Claim(Open()[0]);
        NextDay();
        Claim(Open()[1]);
        // Three days forward instead of one leaves two days without a check-in. Only the first of
        // them reads as MISSED, the one after it as UNAVAILABLE.
        NextDay(3);

        List<DailyRewardProduct> days = Open();
        Assert.True(DailyRewardController.ShouldRestore());
        Assert.Equal(new[] { STATE.CLAIMED, STATE.CLAIMED, STATE.MISSED, STATE.UNAVAILABLE }, States(days));

        // Not enough coins: nothing is paid and the series stays broken.
        Assert.Contains("enough", Rejected(DailyRewardController.Restore(CURRENCY.COINS).Then(() => true)).Message);
        Assert.True(DailyRewardController.ShouldRestore());
        Assert.Equal("VK_IAP is not actived", Rejected(DailyRewardController.Restore(CURRENCY.IAP).Then(() => true)).Message);

        // The restore costs 500 coins, so 100 of the 600 remain. It turns the missed day into a
        // claimable one and leaves the claimed days as they were.
        Resolved(MoneyController.Earn(CURRENCY.COINS, 600));
        Resolved(DailyRewardController.Restore(CURRENCY.COINS).Then(() => true));
        Assert.Equal(100, Resolved(MoneyController.GetWallet(CURRENCY.COINS)).Amount);
        Assert.False(DailyRewardController.ShouldRestore());
        days = Resolved(DailyRewardController.GetList());
        Assert.Equal(new[] { STATE.CLAIMED, STATE.CLAIMED, STATE.CLAIMABLE, STATE.UNAVAILABLE }, States(days));
        Assert.Equal("Should not restore daily rewards", Rejected(DailyRewardController.Restore(CURRENCY.COINS).Then(() => true)).Message);
    }

    /// <summary>
    /// Keeps the two dates in memory and can make saving fail on demand. The setters go on working
    /// while Save throws, so a restore can get past the payment and fail afterwards.
    /// </summary>
    private sealed class FailingDates : IDailyRewardDates
    {
        public bool Fail;
        public DateTime DailyRewardStrikeStart { get; set; } = DateTime.MinValue;
        public DateTime LastCheckin { get; set; } = DateTime.MinValue;

        public void Save()
        {
            if (Fail)
                throw new IOException("profile not writable");
        }
    }

    [Fact]
    public void ARestoreThatFailsAfterPaymentPaysThePriceBack()
    {
        var dates = new FailingDates();
        // The lambda returns the same object on each call; a new one each time would forget the
        // check-ins made earlier in the test.
        DailyRewardController.DatesProvider = () => dates;
        try
        {
            Open();
            NextDay(3);
            Open();
            // Exactly the price of a restore, so a payment that was not returned would leave the
            // wallet below 500.
            Resolved(MoneyController.Earn(CURRENCY.COINS, 500));
            // Set only now, because both check-ins above have to save normally to produce a broken
            // series.
            dates.Fail = true;
            Assert.Equal("profile not writable", Rejected(DailyRewardController.Restore(CURRENCY.COINS).Then(() => true)).Message);
            Assert.Equal(500, Resolved(MoneyController.GetWallet(CURRENCY.COINS)).Amount);
            Assert.False(Resolved(DailyRewardController.Checkin()));
            Assert.True(DailyRewardController.ShouldRestore());
        }
        finally
        {
            // The provider is static and outlives this test, so it is put back even when an
            // assertion fails.
            DailyRewardController.DatesProvider = () => new ProfileDailyRewardDates();
        }
    }

    [Fact]
    public void AResetGrantsWhatIsPendingAndStartsANewSeriesToday()
    {
        // With no broken series a reset is refused, which is why the steps below first miss a day:
        // two check-ins without claims, then a jump of two days.
        Assert.Equal("Should not reset daily rewards", Rejected(DailyRewardController.Reset().Then(() => true)).Message);
        Open();
        NextDay();
        Open();
        NextDay(2);
        Open();
        Assert.True(DailyRewardController.ShouldRestore());

        Resolved(DailyRewardController.Reset().Then(() => true));
        // Both checked-in days were still unclaimed, and the reset grants them before it starts
        // over.
        Assert.Equal((1, 1), (Quantity("skin", "arctic"), Quantity("skin", "lava")));
        List<DailyRewardProduct> days = Resolved(DailyRewardController.GetList());
        Assert.Equal(new[] { STATE.CLAIMABLE, STATE.UNAVAILABLE, STATE.UNAVAILABLE, STATE.UNAVAILABLE }, States(days));
        Assert.Equal(0, Resolved(DailyRewardController.GetUserNbConsecutiveDays()));
        Assert.False(DailyRewardController.ShouldRestore());
    }

    [Fact]
    public void AFailedGrantKeepsTheDayClaimable()
    {
        List<DailyRewardProduct> days = Open();
        // A quantity of 0 makes the grant fail with the shop's own message. The day has to stay
        // claimable, so the same object can be claimed once the quantity is 1 again.
        days[0].Product.Quantity = 0;
        Assert.Equal("Quantity value can not be less than 1", Rejected(DailyRewardController.Claim(days[0]).Then(() => true)).Message);
        Assert.True(days[0].IsClaimable());
        days[0].Product.Quantity = 1;
        Claim(days[0]);
        Assert.Equal(1, Quantity("skin", "arctic"));
    }

    [Fact]
    public void CorruptStoredStateFallsBackToTheShippedSeriesWithoutACrash()
    {
        Open();
        Restart();
        // The overwrite comes after the restart, so the next Open meets the damaged text. It is
        // JSON cut off in mid-string, which no parser can complete, stored under the keys for the
        // series, the check-in and the profile.
        foreach (string key in new[] { DailyRewardController.CACHE_KEY, DailyRewardController.CHECK_IN_CACHE_KEY, "UserAccount_LOCAL" })
            Snowline.Engine.PlayerPrefs.SetString(Ondrix.Services.Cache.DataCache.GetCacheKey(key), "{\"data\": [{\"cat");

        // Unreadable dates read as no series: today's check-in starts a new one.
        List<DailyRewardProduct> days = Open();
        Assert.Equal(new[] { STATE.CLAIMABLE, STATE.UNAVAILABLE, STATE.UNAVAILABLE, STATE.UNAVAILABLE }, States(days));
        Claim(days[0]);
        Assert.Equal(1, Quantity("skin", "arctic"));
    }

    [Fact]
    public void AClockSetBackChecksNothingIn()
    {
        Open();
        Today = Today.AddDays(-3);
        Assert.False(Resolved(DailyRewardController.Checkin()));
        // The index is the number of days since the series began and is not held at zero: three
        // days before the start gives -3.
        Assert.Equal(-3, Resolved(DailyRewardController.GetCurrentIndexNoCheckIn()));
    }

    [Fact]
    public void ABrokenShippedListRejectsTheLoadButNotTheCheckInPromise()
    {
        Ship("daily_rewards.json", "{not json");
        Assert.Equal("OFFLINE SELECTED", Rejected(DailyRewardController.Get()).Message);
        // An empty list is valid JSON, so loading succeeds with no days, while asking for the
        // active day still rejects.
        Ship("daily_rewards.json", "[]");
        Assert.Empty(Resolved(DailyRewardController.Get()));
        Rejected(DailyRewardController.GetActive());
    }
}
