/*
 * Carries one reward day between its JSON form and the objects the rows and claim flow use. The
 * shop product's fields, the token and the state share a single flat JSON object.
 * CreateActionToken and ConsumeActionToken move token and state together, while SetState changes
 * the state alone.
 */
using Ondrix.Libs.JSON;
using Ondrix.Services.MetaGame.Shop;
using Ondrix.Services.Security;

namespace Ondrix.Services.MetaGame.DailyRewards.Model;

/// <summary>One day of the series: the grant it gives, the token of an unclaimed check-in, and its display state.</summary>
public class DailyRewardProduct : JSONBasedClass
{
    public const string ACTION_ID = "daily_reward";

    public enum STATE
    {
        CLAIMABLE = 0,
        CLAIMED = 1,
        UNAVAILABLE = 2,
        MISSED = 3,
    }

    public DailyRewardProduct()
    {
    }

    public DailyRewardProduct(JSONObject? json)
    {
        if (!IsNullLike(json))
            Init(json!);
    }

    public ShopProductRef Product { get; set; } = new();

    public ActionToken? ActionToken { get; set; }

    public STATE State { get; set; } = STATE.CLAIMABLE;

    public override void Init(JSONObject json)
    {
        if (IsNullLike(json))
            return;
        Product = new ShopProductRef(json);
        if (json["action_token"] is JSONObject token)
            ActionToken = new ActionToken(token);
        // An unrecognised state text leaves State as it was, which on a new object is CLAIMABLE.
        if (json.Has("state") && TryParseState((string?)json["state"], out STATE state))
            State = state;
    }

    public override JSONObject ToJSON()
    {
        // The product's own JSON is the base, and the token and state are added beside its fields,
        // matching how Init reads them.
        JSONObject json = Product.ToJSON();
        if (ActionToken != null)
            json["action_token"] = ActionToken.ToJSON();
        json["state"] = StateText(State);
        return json;
    }

    public void SetState(STATE state) => State = state;

    /// <summary>
    /// Judged by the token, not by State: a new object has state CLAIMABLE but is not claimable
    /// until a token is set.
    /// </summary>
    public bool IsClaimable() => ActionToken != null;

    public ActionToken CreateActionToken() => CreateActionToken(new ActionToken(ACTION_ID));

    public ActionToken CreateActionToken(ActionToken token)
    {
        State = STATE.CLAIMABLE;
        ActionToken = token;
        return token;
    }

    public void ConsumeActionToken()
    {
        ActionToken = null;
        State = STATE.CLAIMED;
    }

    public static string StateText(STATE state) => state.ToString().ToLowerInvariant();

    /// <summary>
    /// Compares exactly with the lower-case names, so "missed" gives MISSED, while "Missed" or null
    /// returns false.
    /// </summary>
    private static bool TryParseState(string? text, out STATE state)
    {
        foreach (STATE candidate in Enum.GetValues<STATE>())
        {
            if (StateText(candidate) == text)
            {
                state = candidate;
                return true;
            }
        }

        state = default;
        return false;
    }
}
