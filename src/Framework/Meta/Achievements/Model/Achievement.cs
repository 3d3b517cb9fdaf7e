/*
 * Holds one goal's progress and works out which prizes fall due when that progress moves. JSON
 * comes in through the three-argument Init, which builds the steps, sorts them if asked and links
 * each one back to this object through Adopt. UpdateUserValueAndGetThresholds compares the
 * positions FirstAbove gives for the old and new values, so it needs Thresholds in ascending
 * order. Value changes and action tokens live only in memory until Save writes the cache entry.
 */
using Ondrix.Libs.JSON;
using Ondrix.Services.Cache;
using Ondrix.Services.MetaGame.Shop;
using Ondrix.Services.UI.LogConsole;
using Snowline.Engine;

namespace Ondrix.Services.MetaGame.Achievements.Model;

/// <summary>
/// A named goal: the player's progress (the user value) and the steps, ascending by value, whose
/// prizes fall due as the value moves past them.
/// </summary>
public class Achievement : JSONBasedClass
{
    public Achievement()
    {
    }

    public Achievement(string id) => Id = id;

    public Achievement(JSONObject json) => Init(json);

    public Achievement(JSONObject json, string? id, bool sortThresholds) => Init(json, id, sortThresholds);

    public string? Id { get; set; }

    public string? Name { get; set; }

    public string? Description { get; set; }

    public int UserValue { get; set; }

    public List<AchievementThreshold> Thresholds { get; set; } = new();

    public override void Init(JSONObject json)
    {
        if (IsNullLike(json))
            return;
        Init(json, (string?)json["id"], true);
    }

    /// <summary>
    /// A null-like object is swapped for an empty one so that the given id is still stored; the
    /// one-argument overload returns without touching anything.
    /// </summary>
    public override void Init(JSONObject json, string? id) => Init(IsNullLike(json) ? new JSONObject() : json, id, true);

    public void Init(JSONObject json, string? id, bool sortThresholds)
    {
        if (IsNullLike(json))
            return;
        // An id passed in wins over the one in the JSON. For this and the fields below, an absent
        // key leaves the current value as it was.
        if (id != null)
            Id = id;
        else if (json.Has("id"))
            Id = (string?)json["id"];
        if (json.Has("name"))
            Name = (string?)json["name"];
        if (json.Has("description"))
            Description = (string?)json["description"];
        if (json.Has("user_value"))
            UserValue = (int)json["user_value"];
        if (json["thresholds"] is JSONArray thresholds)
        {
            var list = new List<AchievementThreshold>();
            foreach (JSONNode node in thresholds.Children)
                list.Add(new AchievementThreshold(node as JSONObject ?? new JSONObject()));
            // Without sorting, the caller must supply steps already ascending, because FirstAbove
            // stops at the first larger value.
            if (sortThresholds)
                SortStable(list);
            Thresholds = list;
            Adopt();
        }
    }

    public override JSONObject ToJSON()
    {
        var json = new JSONObject();
        json.Add("id", Id);
        json.Add("name", Name);
        json.Add("description", Description);
        json["user_value"] = UserValue;
        var thresholds = new JSONArray();
        foreach (AchievementThreshold threshold in Thresholds)
            thresholds.Add(threshold.ToJSON());
        json["thresholds"] = thresholds;
        return json;
    }

    public override string GetPageIndex(string pageIndexKey = "") => Id!;

    /// <summary>
    /// Identity is the id alone; texts, value and steps may differ.
    /// </summary>
    public override bool IsSame(JSONBasedClass other) => other is Achievement a && a.Id == Id;

    public override bool Update(JSONBasedClass other) => Update(other, false);

    /// <summary>Takes the other's texts and steps; with <paramref name="keepUserData"/> the player's value stays.</summary>
    public bool Update(JSONBasedClass other, bool keepUserData)
    {
        if (other is not Achievement o)
            return false;
        // Records that a field was taken over, not that its value differs: an equal name still
        // sets it.
        bool changed = false;
        if (o.Id != null)
        {
            Id = o.Id;
            changed = true;
        }

        if (o.Name != null)
        {
            Name = o.Name;
            changed = true;
        }

        if (o.Description != null)
        {
            Description = o.Description;
            changed = true;
        }

        if (!keepUserData)
        {
            UserValue = o.UserValue;
            changed = true;
        }

        // The list itself is taken over, not copied, so its steps still point at the other
        // achievement until Adopt links them to this one.
        Thresholds = o.Thresholds;
        Adopt();
        return changed;
    }

    /// <summary>
    /// Moves the user value and answers the steps whose prize it makes due: those passed on the
    /// way up (every one up to the new value with <paramref name="claimFromScratch"/>) whose
    /// product may still take the prize. Nothing is granted or saved here.
    /// </summary>
    public IPromise<List<AchievementThreshold>> UpdateUserValueAndGetThresholds(int achievementValue, bool isIncrement,
        bool claimFromScratch = false)
    {
        // Added as long so that the sum cannot wrap: 2147483647 + 1 gives 2147483648, which is
        // rejected below before the stored value is touched.
        long target = isIncrement ? (long)UserValue + achievementValue : achievementValue;
        if (target > int.MaxValue || target < int.MinValue)
            return Promise<List<AchievementThreshold>>.Rejected(new OverflowException("The value of achievement " + Id + " can not exceed 32 bits"));
        int newValue = (int)target;
        // With steps 10, 20 and 30, moving from 10 to 25 gives from = 1 and to = 2, so only step
        // 20 is crossed; claimFromScratch starts at 0 and adds step 10. Moving down from 25 to 5
        // gives from = 2 and to = 0, so the loop adds nothing.
        int from = FirstAbove(UserValue);
        int to = FirstAbove(newValue);
        int start = claimFromScratch ? 0 : from;
        var crossed = new List<AchievementThreshold>();
        for (int i = start; i < to; i++)
            crossed.Add(Thresholds[i]);
        // Set only after both positions are known, since the first depends on the old value. It
        // stays moved if a prize check below is rejected.
        UserValue = newValue;
        if (crossed.Count == 0)
            return Promise<List<AchievementThreshold>>.Resolved(crossed);

        AchievementThreshold? withoutPrize = crossed.FirstOrDefault(t => t.Prize == null);
        if (withoutPrize != null)
            return Promise<List<AchievementThreshold>>.Rejected(new InvalidOperationException(
                "The threshold " + withoutPrize.ThresholdValue + " of achievement " + Id + " has no prize"));

        // The products come back in the order of the crossed steps, and the callbacks below pair
        // the two by index, so crossed must not change before the authorisations arrive.
        return Promise<ShopProduct>.All(crossed.Select(t => t.Prize!.GetShopProduct()))
            .Then(products =>
            {
                for (int i = 0; i < products.Length; i++)
                {
                    // One missing product rejects the whole call, whereas a product that refuses
                    // the quantity only drops its own step.
                    if (products[i] == null)
                        return Promise<bool[]>.Rejected(new KeyNotFoundException("The prize " + crossed[i].Prize!.ProductId
                            + " of category " + crossed[i].Prize!.CategoryId + " was not found"));
                }

                return Promise<bool>.All(products.Select((p, i) => p.CheckAuthorizedToAddQuantity(crossed[i].Prize!.Quantity)));
            })
            .Then(authorized =>
            {
                // Runs backwards so that removing a step does not shift the ones still to be
                // matched with their authorisation.
                for (int i = crossed.Count - 1; i >= 0; i--)
                {
                    if (!authorized[i])
                        crossed.RemoveAt(i);
                }

                return crossed;
            });
    }

    /// <summary>
    /// Moves the user value just as the longer method does; true means at least one newly crossed
    /// step may still give its prize.
    /// </summary>
    public IPromise<bool> UpdateUserValueAndCheckReward(int achievementValue, bool isIncrement) =>
        UpdateUserValueAndGetThresholds(achievementValue, isIncrement).Then(list => list.Count > 0);

    /// <summary>The step the screens show: the first claimable or not yet reached, else the last.</summary>
    public AchievementThreshold? GetNextThreshold()
    {
        // With steps 10, 20 and 30 and a value of 25 this gives step 30, but step 10 if that one
        // still holds a token. At 40 with no tokens the loop finds nothing and the last step is
        // shown; without steps the answer is null.
        foreach (AchievementThreshold threshold in Thresholds)
        {
            if (threshold.HasActionToken || threshold.ThresholdValue > UserValue)
                return threshold;
        }

        return Thresholds.Count == 0 ? null : Thresholds[^1];
    }

    /// <summary>
    /// A step holding a token counts as unlocked even if the local value has not reached it.
    /// </summary>
    public List<AchievementThreshold> GetUnlockedThresholds() =>
        Thresholds.Where(t => t.HasActionToken || t.ThresholdValue <= UserValue).ToList();

    /// <summary>
    /// The index is a position in the current, normally sorted, list; one outside it is logged and
    /// ignored.
    /// </summary>
    public void RegisterActionToken(string? actionId, string? actionToken, int thresholdIndex)
    {
        if (thresholdIndex < 0 || thresholdIndex >= Thresholds.Count)
        {
            KestoLog.Log(KestoLog.LogSource.Achievements, "Got action token for a threshold that does not exist : " + thresholdIndex);
            return;
        }

        Thresholds[thresholdIndex].RegisterActionToken(actionId, actionToken);
    }

    /// <summary>
    /// Writes this entry only. The catalogue's key list is left alone, so an id missing from that
    /// list is not found by the next cache read.
    /// </summary>
    public void Save(bool isAdmin = false)
    {
        DataCache.CacheOne(AchievementsCatalogue.EntryKey(Id, isAdmin), this, -1, TIME_UNIT.Milliseconds);
        DataCache.Flush();
    }

    /// <summary>
    /// The comparison is strict, so a step equal to the value counts as reached: for steps 10 and
    /// 20, value 9 gives 0, 10 gives 1 and 20 gives 2, the list's length.
    /// </summary>
    private int FirstAbove(int value)
    {
        for (int i = 0; i < Thresholds.Count; i++)
        {
            if (Thresholds[i].ThresholdValue > value)
                return i;
        }

        return Thresholds.Count;
    }

    /// <summary>
    /// Must run whenever the list is replaced: a step reads its progress through this link and
    /// reports 0 without it.
    /// </summary>
    private void Adopt()
    {
        foreach (AchievementThreshold threshold in Thresholds)
            threshold.Achievement = this;
    }

    // Steps of equal value keep their file order.
    private static void SortStable(List<AchievementThreshold> list)
    {
        // OrderBy is a stable sort, which List.Sort does not promise. The result is copied back
        // because the caller goes on using the same list object.
        List<AchievementThreshold> sorted = list.OrderBy(t => t.ThresholdValue).ToList();
        list.Clear();
        list.AddRange(sorted);
    }
}
