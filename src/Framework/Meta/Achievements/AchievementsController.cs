/*
 * Moves achievement values and hands out the prizes they make due, working on the achievements
 * held by the catalogue from AchievementsCatalogue.Get. A typical call posts to the backend
 * through AchievementsBackend.Send, looks the achievement up with GetOne, updates it and saves it;
 * the backend's answer, if one comes, is applied later by a callback of its own. Prizes are
 * reached in two ways: ClaimReward spends a stored action token, while the claim variants grant
 * the steps that an update reports as crossed. Both clear a step's token before its prize is
 * granted through ShopController.
 */
using Ondrix.Libs.JSON;
using Ondrix.Services.ExternalServices.Analytics;
using Ondrix.Services.MetaGame.Achievements.Model;
using Ondrix.Services.MetaGame.Shop;
using Ondrix.Services.UI.LogConsole;
using Snowline.Engine;

namespace Ondrix.Services.MetaGame.Achievements;

/// <summary>
/// The achievements API: read, set or increment a value, claim a server-proven prize, or set a
/// value and grant at once the prizes it makes due. Every change is applied to the shared
/// catalogue and saved before the promise resolves; the backend is told without being waited for.
/// </summary>
public static class AchievementsController
{
    public const string SEND_ROUTE = "/achievements/send";
    public const string SEND_MULTIPLE_ROUTE = "/achievements/send/multiple";
    public const string CLAIM_ROUTE = "/achievements/claim";
    public const string SEND_CLAIM_ROUTE = "/achievements/send/claim";
    public const string SEND_CLAIM_MULTIPLE_ROUTE = "/achievements/send/claim/multiple";

    public static IPromise<AchievementsCatalogue> Init() => AchievementsCatalogue.Get(false, false, true);

    public static IPromise<AchievementsCatalogue> GetAll(bool forceReset = false) => AchievementsCatalogue.Get(false, forceReset, false);

    /// <summary>The achievement of that id; an id the catalogue lacks is looked for once more after a forced reload.</summary>
    public static IPromise<Achievement> GetOne(string achievementId, bool forceReset = false) =>
        GetAll(forceReset).Then(catalogue =>
        {
            if (catalogue.Achievements.TryGetValue(achievementId, out Achievement? achievement))
                return Promise<Achievement>.Resolved(achievement);
            // The flag also ends the recursion: the second call passes true, so an id that is
            // still missing falls through to the rejection. A caller who passes true gets a single
            // lookup.
            if (!forceReset)
                return GetOne(achievementId, true);
            return Promise<Achievement>.Rejected(new KeyNotFoundException("Achievement " + achievementId + " not found"));
        });

    public static IPromise<bool> SetUserValue(string achievementId, int userValue) => SendUserValue(achievementId, userValue, false);

    public static IPromise<bool> IncrementUserValue(string achievementId, int userValue) => SendUserValue(achievementId, userValue, true);

    /// <summary>Moves the value and saves it; true when a prize fell due (nothing is granted).</summary>
    public static IPromise<bool> SendUserValue(string achievementId, int userValue, bool isIncrement)
    {
        var fields = new JSONObject();
        fields["key"] = achievementId;
        fields["value"] = userValue;
        fields["increment"] = isIncrement;
        // Posted before the local lookup, so the backend hears of an id even when GetOne later
        // rejects it. The increment flag travels with the raw amount, leaving the addition to the
        // receiver.
        AchievementsBackend.Send(SEND_ROUTE, fields, true, answer => ApplySendAnswer(achievementId, answer));

        return GetOne(achievementId).Then(achievement =>
            achievement.UpdateUserValueAndCheckReward(userValue, isIncrement).Then(due =>
            {
                achievement.Save();
                return due;
            }));
    }

    /// <summary>
    /// Looks the achievement up again because the answer can arrive long after the sending call has
    /// finished. A failed lookup is swallowed: no caller is waiting on this path.
    /// </summary>
    private static void ApplySendAnswer(string achievementId, JSONObject answer) =>
        GetOne(achievementId).Done(achievement =>
        {
            // The answered value is set, not added, even when the request was an increment: if the
            // local value is already 8 and the answer says 8, adding would give 16.
            if (answer["achievements"] is JSONObject values && values.Has(achievementId))
                achievement.UpdateUserValueAndCheckReward((int)values[achievementId], false).Done(_ => { }, _ => { });
            if (answer["action_tokens"] is not JSONArray tokens)
                return;
            foreach (JSONNode node in tokens.Children)
            {
                // Entries that are not objects are skipped. The tokens stored here are what
                // ClaimReward later searches for, and the Save below keeps them.
                if (node is JSONObject token)
                    achievement.RegisterActionToken((string?)token["action_id"], (string?)token["action_token"], (int)token["data"]["threshold"]);
            }

            achievement.Save();
        }, _ => { });

    /// <summary>
    /// Sets each value outright, without incrementing or granting anything, and resolves with true
    /// when at least one update reports a prize due.
    /// </summary>
    public static IPromise<bool> SetMultipleUserValues(Dictionary<string, int> achievementsJson)
    {
        KestoLog.LogWarning(KestoLog.LogSource.Achievements, "This feature should not be used for the moment !");
        var fields = new JSONObject();
        // The map goes out as a single text value, not as a nested object: one entry of 3 under
        // "a" becomes the string {"a":3}.
        fields["data"] = AchievementsBackend.MapText(achievementsJson);
        AchievementsBackend.Send(SEND_MULTIPLE_ROUTE, fields, false,
            answer => KestoLog.Log(KestoLog.LogSource.Achievements, answer.ToString()));

        return GetAll().Then(catalogue =>
        {
            var updates = new List<IPromise<bool>>();
            foreach (KeyValuePair<string, int> pair in achievementsJson)
            {
                // An unknown id is logged and left out, so it does not fail the rest of the batch.
                // The backend still receives it, as the whole map was posted above.
                if (!catalogue.Achievements.TryGetValue(pair.Key, out Achievement? achievement))
                {
                    KestoLog.Log(KestoLog.LogSource.Achievements, "Achievement not found with key : " + pair.Key);
                    continue;
                }

                updates.Add(achievement.UpdateUserValueAndCheckReward(pair.Value, false));
            }

            // One catalogue save serves the whole batch, and it has to wait until the updates have
            // resolved so that it stores their new values.
            return Promise<bool>.All(updates).Then(results =>
            {
                catalogue.Save();
                return results.Any(r => r);
            });
        });
    }

    /// <summary>
    /// Claims the first step that holds a server proof. The proof is consumed and saved before the
    /// grant; should the grant fail, the proof is put back so that the prize is never lost.
    /// </summary>
    public static IPromise<AchievementReward> ClaimReward(string achievementId, CURRENCY compensationCurrency = CURRENCY.NONE) =>
        GetOne(achievementId).Then(achievement =>
        {
            AchievementThreshold? threshold = achievement.Thresholds.FirstOrDefault(t => !string.IsNullOrEmpty(t.ActionId) && t.HasActionToken);
            // The null-conditional covers two cases at once: no step holds a token, or the step
            // found has no prize. Both reject before any token is spent.
            if (threshold?.Prize == null)
            {
                KestoLog.Log(KestoLog.LogSource.Achievements, "No reward available");
                return Promise<AchievementReward>.Rejected(new InvalidOperationException("No reward available"));
            }

            var fields = new JSONObject();
            fields["action_id"] = threshold.ActionId;
            fields["action_token"] = threshold.ActionToken;
            // Copied before the clear because the failure branch needs the text to register the
            // token again. Clearing and saving ahead of the grant also means that a second claim
            // made while this one is pending does not find the same token.
            string actionToken = threshold.ActionToken!;
            threshold.ClearActionToken();
            achievement.Save();
            AchievementsBackend.Send(CLAIM_ROUTE, fields, true, AchievementsBackend.MergeProducts);

            ShopProductRef prize = threshold.Prize;
            // A promise of its own lets the failure branch restore the token and save before the
            // caller sees the rejection, so a retry from the caller's error handler finds the
            // token in place.
            var claimed = new Promise<AchievementReward>();
            ShopController.GetCatalogue()
                .Then(catalogue => catalogue.AddProductQuantity(prize, true, compensationCurrency, false))
                .Done(product => claimed.Resolve(new AchievementReward(product!, Account.GetMyLocalProfile())), error =>
                {
                    threshold.RegisterActionToken(threshold.ActionId, actionToken);
                    achievement.Save();
                    claimed.Reject(error);
                });
            return claimed;
        });

    public static IPromise<AchievementReward> SetUserValueAndClaim(string achievementId, int userValue, bool claimFromScratch = false) =>
        SendUserValueAndClaim(achievementId, userValue, false, claimFromScratch);

    public static IPromise<AchievementReward> IncrementUserValueAndClaim(string achievementId, int userValue) =>
        SendUserValueAndClaim(achievementId, userValue, true, false);

    /// <summary>Moves the value, saves it and grants, in step order, every prize it made due.</summary>
    public static IPromise<AchievementReward> SendUserValueAndClaim(string achievementId, int userValue, bool increment,
        bool claimFromScratch = false)
    {
        IPromise<AchievementReward> claim = GetOne(achievementId).Then(achievement =>
        {
            // Read before the update overwrites it; Grant uses it as the lowest value it may fall
            // back to when a prize cannot be given.
            int before = achievement.UserValue;
            return achievement.UpdateUserValueAndGetThresholds(userValue, increment, claimFromScratch).Then(crossed =>
            {
                achievement.Save();
                var fields = new JSONObject();
                fields["key"] = achievementId;
                // Sends the value after the update, not the amount passed in: when an increment of
                // 3 takes 5 to 8, the backend gets 8. That is why this route carries no increment
                // flag.
                fields["value"] = achievement.UserValue;
                AchievementsBackend.Send(SEND_CLAIM_ROUTE, fields, true, AchievementsBackend.MergeProducts);
                // By now the new value is saved and posted, so this rejection means only that no
                // step was crossed, not that the update was lost.
                if (crossed.Count == 0)
                    return Promise<AchievementReward>.Rejected(new InvalidOperationException(
                        "No waiting reward for this achievement : " + achievement.Name));
                return Grant(achievement, before, crossed).Then(products =>
                    new AchievementReward(products.ToList(), Account.GetMyLocalProfile()));
            });
        });
        return claim.Catch(error =>
        {
            KestoLog.Log(KestoLog.LogSource.Achievements, error.Message);
            // Rethrown so that the caller's promise still rejects; without it the chain would
            // count the error as handled.
            throw error;
        });
    }

    /// <summary>
    /// Works in two passes: all the values are moved and their due prizes collected first, then the
    /// shop unlocks the collected prizes in one sequence.
    /// </summary>
    public static IPromise<AchievementReward> SetUserValueAndClaimMultiple(Dictionary<string, int> achievements)
    {
        var fields = new JSONObject();
        fields["data"] = AchievementsBackend.MapText(achievements);
        AchievementsBackend.Send(SEND_CLAIM_MULTIPLE_ROUTE, fields, true, answer =>
        {
            if (answer["achievements"] is JSONObject values)
            {
                foreach (KeyValuePair<string, int> pair in achievements)
                {
                    // Only ids that were asked for and that the answer contains are applied; a
                    // missing one keeps its local value.
                    if (!values.Has(pair.Key))
                        continue;
                    int value = (int)values[pair.Key];
                    GetOne(pair.Key).Then(a => a.UpdateUserValueAndCheckReward(value, false).Then(_ =>
                        {
                            a.Save();
                            return true;
                        }))
                        .Done(_ => { }, _ => { });
                }
            }

            AchievementsBackend.MergeProducts(answer);
        });

        return GetAchievementPrizesSequential(achievements).Then(prizes =>
            ShopController.GetCatalogue().Then(catalogue =>
                ShopController.UnlockMultipleShopProductSequential(catalogue, prizes, CURRENCY.NONE)
                    .Then(products => new AchievementReward(products.ToList(), Account.GetMyLocalProfile()))));
    }

    /// <summary>The prizes that setting each value makes due, one achievement after the other; the steps are marked granted.</summary>
    public static IPromise<List<ShopProductRef>> GetAchievementPrizesSequential(Dictionary<string, int> achievements,
        List<ShopProductRef>? prizes = null, int index = 0)
    {
        prizes ??= new List<ShopProductRef>();
        // Ends the recursion, and gives an empty dictionary an empty list. With two entries the
        // calls run at index 0 and 1, and the one at 2 resolves with the list that all of them
        // filled.
        if (index >= achievements.Count)
            return Promise<List<ShopProductRef>>.Resolved(prizes);
        // The position is looked up afresh on each call, so the dictionary must not change until
        // the promise resolves, or entries could be skipped or repeated.
        KeyValuePair<string, int> entry = achievements.ElementAt(index);
        return GetOne(entry.Key).Then(achievement =>
            achievement.UpdateUserValueAndGetThresholds(entry.Value, false, false).Then(crossed =>
            {
                achievement.Save();
                if (crossed.Count == 0)
                {
                    KestoLog.Log(KestoLog.LogSource.Achievements, "No reward for achievement " + achievement.Name);
                }
                else
                {
                    foreach (AchievementThreshold threshold in crossed)
                    {
                        // Without its token the step can no longer be picked by ClaimReward, which
                        // would hand out the same prize a second time.
                        threshold.ClearActionToken();
                        prizes.Add(threshold.Prize!);
                        GameEvents.AchievementUnlocked(achievement.Name ?? achievement.Id ?? "", threshold.ThresholdValue);
                    }

                    achievement.Save();
                }

                return GetAchievementPrizesSequential(achievements, prizes, index + 1);
            }));
    }

    /// <summary>
    /// Grants the crossed steps one by one. When a grant fails the user value goes back to just
    /// below that step, so the failed step and those after it fall due again on the next update,
    /// while the prizes already given are not given twice.
    /// </summary>
    private static IPromise<List<ShopProduct>> Grant(Achievement achievement, int before, List<AchievementThreshold> crossed) =>
        ShopController.GetCatalogue().Then(catalogue =>
        {
            var products = new List<ShopProduct>();
            var done = new Promise<List<ShopProduct>>();

            // Starts step i + 1 only from the success callback of step i, so grants never overlap
            // and a failure stops the chain with the later steps untouched.
            void Next(int i)
            {
                if (i >= crossed.Count)
                {
                    achievement.Save();
                    done.Resolve(products);
                    return;
                }

                AchievementThreshold threshold = crossed[i];
                threshold.ClearActionToken();
                // A list of one keeps each unlock tied to its step, so a failure shows exactly
                // which threshold to fall back to.
                ShopController.UnlockMultipleShopProductSequential(catalogue, new List<ShopProductRef> { threshold.Prize! }, CURRENCY.NONE)
                    .Done(granted =>
                    {
                        products.AddRange(granted);
                        GameEvents.AchievementUnlocked(achievement.Name ?? achievement.Id ?? "", threshold.ThresholdValue);
                        Next(i + 1);
                    }, error =>
                    {
                        // With a value of 2 before the update and a failed step at 10, this gives
                        // Math.Max(2, 9) = 9. The earlier value is the floor: had it been 12, it
                        // would stay 12 and the player would lose no progress.
                        achievement.UserValue = Math.Max(before, threshold.ThresholdValue - 1);
                        achievement.Save();
                        done.Reject(error);
                    });
            }

            Next(0);
            return (IPromise<List<ShopProduct>>)done;
        });
}
