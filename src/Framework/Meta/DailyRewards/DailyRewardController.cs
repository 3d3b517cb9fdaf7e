using Ondrix.Libs.JSON;
using Ondrix.Services.Cache;
using Ondrix.Services.DevTools.Request;
using Ondrix.Services.GamingCloud;
using Ondrix.Services.MetaGame.DailyRewards.Model;
using Ondrix.Services.MetaGame.Money;
using Ondrix.Services.MetaGame.Shop;
using Ondrix.Services.Security;
using Ondrix.Services.UI.LogConsole;
using Ondrix.Tools.Ludic;
using Snowline.Engine;

namespace Ondrix.Services.MetaGame.DailyRewards;

/// <summary>
/// The daily-reward series on the device. The player checks in at most once per local calendar
/// day; a check-in makes the day of its position claimable; a claim grants the day's product
/// through the shop. A missed day (restore or reset) and an unclaimed last day (claim) block the
/// next check-in. <see cref="Get"/> checks in first, so opening the screen performs the check-in.
/// </summary>
public static class DailyRewardController
{
    public const string CACHE_KEY = "DAILY_REWARD";
    public const string CHECK_IN_CACHE_KEY = "DAILY_REWARD_CHECK_IN";
    public const string FILE_PATH = "daily_rewards.json";
    public const string ROUTE = "/daily_reward/get";
    public const string DATA_KEY = "daily_reward";

    // The check-in state made when none is stored: later reads must see changes made to it.
    private static DailyRewardCheckinResponse? _unsaved;

    static DailyRewardController() => FrameworkRuntime.OnResetDo(() => _unsaved = null);

    /// <summary>Where the series dates live: the local player's profile; tests replace it.</summary>
    public static Func<IDailyRewardDates> DatesProvider { get; set; } = () => new ProfileDailyRewardDates();

    private static IDailyRewardDates Dates => DatesProvider();

    private static DateTime Today => Clock.Now.Date;

    private static bool IsSet(DateTime date) => date != DateTime.MinValue;

    /// <summary>Whole calendar days from b to a.</summary>
    private static int Days(DateTime a, DateTime b) => (int)(a.Date - b.Date).TotalDays;

    private static int Pos(int d, int n) => n == 0 ? d : d % n;

    // ---- loading ----

    public static IPromise<List<DailyRewardProduct>> Get(bool forceReset = false, bool needSDKInitialized = true)
    {
        var answer = new Promise<List<DailyRewardProduct>>();
        Checkin(needSDKInitialized).Done(
            checkedIn => GetList(checkedIn || forceReset, needSDKInitialized).Done(answer.Resolve, answer.Reject),
            _ => GetList(forceReset, needSDKInitialized).Done(answer.Resolve, answer.Reject));
        return answer;
    }

    /// <summary>The series with each day's display state, without check-in.</summary>
    public static IPromise<List<DailyRewardProduct>> GetList(bool forceReset = false, bool needSDKInitialized = true) =>
        DataLoader.GetList<DailyRewardProduct>(ROUTE, DATA_KEY, null, CACHE_KEY, true, FILE_PATH, false, false, forceReset, false,
                null, 3, TIME_UNIT.Hours)
            .Then(list =>
            {
                IDailyRewardDates dates = Dates;
                int lastPos = Pos(Days(dates.LastCheckin, dates.DailyRewardStrikeStart), list.Count);
                int gap = Days(Today, dates.LastCheckin);
                for (int i = 0; i < list.Count; i++)
                {
                    DailyRewardProduct day = list[i];
                    if (day.IsClaimable())
                        day.SetState(DailyRewardProduct.STATE.CLAIMABLE);
                    else if (i <= lastPos)
                        day.SetState(DailyRewardProduct.STATE.CLAIMED);
                    else if (gap >= 1 && i == lastPos + 1)
                        day.SetState(DailyRewardProduct.STATE.MISSED);
                    else
                        day.SetState(DailyRewardProduct.STATE.UNAVAILABLE);
                }

                StoreList(list);
                return list;
            });

    // ---- check-in ----

    /// <summary>Today's check-in when nothing blocks it; true when it was recorded.</summary>
    public static IPromise<bool> Checkin(bool needSDKInitialized = true)
    {
        IDailyRewardDates dates = Dates;
        DateTime today = Today;
        // Already done today, or the clock was set back before the last check-in.
        if (dates.LastCheckin.Date >= today)
            return Promise<bool>.Resolved(false);

        return GetList(false, needSDKInitialized).Then(list =>
        {
            int currentIndex = CurrentIndex(dates, list.Count);
            if (currentIndex < 0 || currentIndex >= list.Count)
                return Promise<bool>.Rejected(new InvalidOperationException("No daily reward at position " + currentIndex
                    + " of a series of " + list.Count));
            ActionToken token = NewToken(currentIndex, list[currentIndex]);
            DailyRewardCheckinResponse state = GetCheckinResponse();

            // An unclaimed last day is tested before a missed day.
            if (list[^1].IsClaimable())
            {
                state.SetShouldClaim(true);
                StoreCheckin(state);
                return Promise<bool>.Resolved(false);
            }

            if (IsSet(dates.LastCheckin) && dates.LastCheckin.Date < today.AddDays(-1))
            {
                state.SetShouldRestore(true);
                StoreCheckin(state);
                return Promise<bool>.Resolved(false);
            }

            if (currentIndex == 0)
                dates.DailyRewardStrikeStart = today;
            dates.LastCheckin = today;
            state.CreateActionToken(token);
            list[currentIndex].CreateActionToken(token);
            if (list[^1].IsClaimable())
                state.SetShouldClaim(true);
            StoreCheckin(state);
            StoreList(list);
            dates.Save();
            return Promise<bool>.Resolved(true);
        });
    }

    private static int CurrentIndex(IDailyRewardDates dates, int n) =>
        IsSet(dates.LastCheckin) ? Pos(Days(Today, dates.DailyRewardStrikeStart), n) : 0;

    private static ActionToken NewToken(int index, DailyRewardProduct day)
    {
        var reward = new JSONObject();
        reward.Add("category_id", day.Product.CategoryId);
        reward.Add("product_id", day.Product.ProductId);
        reward["quantity"] = day.Product.Quantity;
        var data = new JSONObject();
        data["reward_key"] = index;
        data["reward"] = reward;
        return new ActionToken(DailyRewardProduct.ACTION_ID, data);
    }

    // ---- indices and flags ----

    public static IPromise<int> GetUserNbConsecutiveDays() =>
        Promise<int>.Resolved(Days(Dates.LastCheckin, Dates.DailyRewardStrikeStart));

    public static IPromise<int> GetCurrentIndex() => Get().Then(_ => GetCurrentIndexNoCheckIn());

    public static IPromise<int> GetCurrentIndexNoCheckIn() => GetList().Then(list => CurrentIndex(Dates, list.Count));

    public static IPromise<DailyRewardProduct> GetActive() =>
        Get().Then(list => GetCurrentIndex().Then(index => index >= 0 && index < list.Count
            ? Promise<DailyRewardProduct>.Resolved(list[index])
            : Promise<DailyRewardProduct>.Rejected(new InvalidOperationException("No daily reward at position " + index))));

    /// <summary>The shared check-in state; a new empty one (not stored) when none is.</summary>
    public static DailyRewardCheckinResponse GetCheckinResponse() =>
        DataCache.GetOne<DailyRewardCheckinResponse>(CHECK_IN_CACHE_KEY) ?? (_unsaved ??= new DailyRewardCheckinResponse());

    public static bool ShouldRestore() => GetCheckinResponse().ShouldRestore;

    public static bool ShouldClaim() => GetCheckinResponse().ShouldClaim;

    public static IPromise<bool> NeedToClaim() => Get().Then(list => list.Any(day => day.IsClaimable()));

    // ---- claims ----

    public static IPromise Claim(DailyRewardProduct dailyRewardProduct)
    {
        if (dailyRewardProduct == null || dailyRewardProduct.State != DailyRewardProduct.STATE.CLAIMABLE
            || dailyRewardProduct.ActionToken == null)
            return Promise.Rejected(new DailyRewardClaimRefusedException("This daily reward can not be claimed"));
        return Claim(dailyRewardProduct.ActionToken);
    }

    /// <summary>
    /// Claims the day holding this token. The day gives up its token before the grant; should the
    /// grant fail, the token goes back, so that a claim pays exactly once.
    /// </summary>
    public static IPromise Claim(ActionToken actionToken) =>
        Get().Then(list =>
        {
            var matched = new List<(DailyRewardProduct Day, ActionToken Token)>();
            foreach (DailyRewardProduct day in list)
            {
                if (day.ActionToken != null && day.ActionToken.action_token == actionToken.action_token)
                {
                    matched.Add((day, day.ActionToken));
                    day.ConsumeActionToken();
                }
            }

            if (matched.Count == 0)
            {
                KestoLog.LogWarning(KestoLog.LogSource.Kesto, "No DailyRewardProduct was found with this action token");
                return Promise.Rejected(new DailyRewardClaimRefusedException("No DailyRewardProduct was found with this action token"));
            }

            ShopProductRef product = matched[^1].Day.Product;
            var claimed = new Promise();
            ShopController.UnlockShopProduct(product.CategoryId!, product.ProductId!, product.Quantity, CURRENCY.NONE).Done(_ =>
            {
                DailyRewardCheckinResponse state = GetCheckinResponse();
                state.ConsumeActionToken();
                StoreCheckin(state);
                StoreList(list);
                claimed.Resolve();
            }, error =>
            {
                foreach ((DailyRewardProduct day, ActionToken token) in matched)
                    day.CreateActionToken(token);
                claimed.Reject(error);
            });
            return (IPromise)claimed;
        });

    /// <summary>
    /// Claims every day that holds a token, one grant after the other. Days granted before a
    /// failure stay claimed; the failed day and those after it keep their tokens.
    /// </summary>
    public static IPromise<List<ShopProduct>> ClaimAll(bool wantToReset = false) =>
        Get().Then(list =>
        {
            List<DailyRewardProduct> pending = list.Where(day => day.IsClaimable()).ToList();
            var products = new List<ShopProduct>();
            var done = new Promise<List<ShopProduct>>();

            void Finish()
            {
                DailyRewardCheckinResponse state = GetCheckinResponse();
                state.ConsumeActionToken();
                StoreCheckin(state);
                StoreList(list);
                if (wantToReset)
                {
                    done.Resolve(products);
                    return;
                }

                CheckIfBeginNewSerie().Done(_ => done.Resolve(products), _ => done.Resolve(products));
            }

            void Next(int i)
            {
                if (i >= pending.Count)
                {
                    Finish();
                    return;
                }

                DailyRewardProduct day = pending[i];
                ShopProductRef reference = day.Product;
                ActionToken token = day.ActionToken!;
                day.ConsumeActionToken();
                ShopController.UnlockShopProduct(reference.CategoryId!, reference.ProductId!, reference.Quantity, CURRENCY.NONE)
                    .Then(offered => ShopController.GetProduct(offered.CategoryId!, offered.ProductId!))
                    .Done(product =>
                    {
                        products.Add(product);
                        Next(i + 1);
                    }, error =>
                    {
                        day.CreateActionToken(token);
                        // What was granted so far is stored as claimed.
                        StoreList(list);
                        done.Reject(error);
                    });
            }

            Next(0);
            return (IPromise<List<ShopProduct>>)done;
        });

    // ---- series ----

    /// <summary>Starts a new series (through a reset) when the current one has run its length.</summary>
    public static IPromise<bool> CheckIfBeginNewSerie()
    {
        int d = Days(Today, Dates.DailyRewardStrikeStart);
        return Get().Then(list =>
        {
            if (d < list.Count)
                return Promise<bool>.Resolved(false);
            GetCheckinResponse().SetShouldRestore(true);
            return Reset().Then(() => true);
        });
    }

    /// <summary>Claims what is pending and starts a new series today.</summary>
    public static IPromise Reset()
    {
        if (!ShouldRestore())
            return Promise.Rejected(new InvalidOperationException("Should not reset daily rewards"));
        return ClaimAll(true).Then(_ =>
        {
            IDailyRewardDates dates = Dates;
            dates.DailyRewardStrikeStart = DateTime.MinValue;
            dates.LastCheckin = DateTime.MinValue;
            dates.Save();
            DailyRewardCheckinResponse state = GetCheckinResponse();
            state.SetShouldRestore(false);
            StoreCheckin(state);
            return Checkin().Then(_ => Promise.Resolved());
        });
    }

    /// <summary>
    /// Pays the restore price and continues the broken series. Should anything fail after the
    /// payment, the price is paid back.
    /// </summary>
    public static IPromise Restore(CURRENCY currencyRestoreType)
    {
        if (!ShouldRestore())
            return Promise.Rejected(new InvalidOperationException("Should not restore daily rewards"));
        // The player's record: a player's restore never goes through the administrator routes.
        return ApplicationController.GetSelectedApplication(false).Then(application =>
        {
            if (currencyRestoreType == CURRENCY.IAP)
                return Promise.Rejected(new InvalidOperationException("VK_IAP is not actived"));
            DailyRewardConfig config = application.DailyReward
                ?? throw new InvalidOperationException("The application has no daily_reward module");
            int price = config.GetRestorePrice(currencyRestoreType).Price;
            return MoneyController.Pay(currencyRestoreType, price, TransactionSource.PAYMENT).Then(_ =>
            {
                var restored = new Promise();
                RestoreProcessAfterPay().Done(restored.Resolve, error =>
                    MoneyController.Earn(currencyRestoreType, price, TransactionSource.NONE)
                        .Done(__ => restored.Reject(error), ___ => restored.Reject(error)));
                return (IPromise)restored;
            });
        });
    }

    /// <summary>Moves the series past the missed days, so the next check-in lands right after the last one.</summary>
    public static IPromise RestoreProcessAfterPay()
    {
        IDailyRewardDates dates = Dates;
        (DateTime start, DateTime last) = (dates.DailyRewardStrikeStart, dates.LastCheckin);
        try
        {
            return MoveSeriesPastMissedDays();
        }
        catch (Exception e)
        {
            // The series stays broken as it was: the caller pays the price back.
            (dates.DailyRewardStrikeStart, dates.LastCheckin) = (start, last);
            return Promise.Rejected(e);
        }
    }

    private static IPromise MoveSeriesPastMissedDays()
    {
        IDailyRewardDates dates = Dates;
        DateTime today = Today;
        int k = Days(dates.LastCheckin, dates.DailyRewardStrikeStart);
        int missed = Days(today, dates.DailyRewardStrikeStart.Date.AddDays(k + 1));
        dates.DailyRewardStrikeStart = dates.DailyRewardStrikeStart.Date.AddDays(missed);
        dates.LastCheckin = today.AddDays(-1);
        dates.Save();
        DailyRewardCheckinResponse state = GetCheckinResponse();
        state.SetShouldRestore(false);
        StoreCheckin(state);
        return Checkin().Then(_ => Promise.Resolved());
    }

    // ---- storage ----

    private static void StoreCheckin(DailyRewardCheckinResponse state)
    {
        DataCache.CacheOne(CHECK_IN_CACHE_KEY, state, -1, TIME_UNIT.Milliseconds);
        DataCache.Flush();
        _unsaved = null;
    }

    private static void StoreList(List<DailyRewardProduct> list)
    {
        DataCache.CacheList(CACHE_KEY, list, 3, TIME_UNIT.Hours);
        DataCache.Flush();
    }
}
