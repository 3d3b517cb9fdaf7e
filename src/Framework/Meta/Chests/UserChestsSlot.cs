using Ondrix.Libs.JSON;
using Ondrix.Services.Cache;
using Ondrix.Services.GamingCloud;
using Ondrix.Services.UI.LogConsole;
using Snowline.Engine;

namespace Ondrix.Services.MetaGame.Chest;

/// <summary>
/// The player's chest slots: the held chests, oldest first. Every change is saved under
/// "MY_CHESTS" right after it is made; chests are compared by identity, never by content.
/// </summary>
public class UserChestsSlot : JSONBasedClass
{
    public const string SLOTS_FULL = "Your slots are full";

    public UserChestsSlot()
    {
    }

    public UserChestsSlot(JSONObject json) => Init(json);

    public List<UserChest> UserChests { get; set; } = new();

    /// <summary>True once the record has been written: a deleted entry then means a logout.</summary>
    internal bool Stored { get; private set; }

    public override void Init(JSONObject json)
    {
        if (IsNullLike(json) || !json.Has("user_chests"))
            return;
        var chests = new List<UserChest>();
        if (json["user_chests"] is JSONArray array)
        {
            foreach (JSONNode element in array.Children)
                chests.Add(new UserChest(element as JSONObject ?? new JSONObject(), null));
        }

        UserChests = chests;
    }

    public override JSONObject ToJSON()
    {
        var json = new JSONObject();
        json["user_chests"] = UserChests.ConvertIntoJSONArray();
        return json;
    }

    /// <summary>Writes the record now (not at the end of the frame), so a change is durable once the call returns.</summary>
    public void Save()
    {
        DataCache.CacheOne(ChestController.CACHE_KEY, this, -1, TIME_UNIT.Milliseconds);
        DataCache.Flush();
        Stored = true;
    }

    public void AddChests(ChestProduct chestProduct, int quantity = 1) => AddChest(chestProduct, quantity);

    /// <summary>Adds held chests one at a time, each after a slot check; a full record drops the rest.</summary>
    public void AddChest(ChestProduct chestProduct, int quantity)
    {
        if (quantity <= 0 || chestProduct == null)
            return;
        CheckAuthorizedToAddChest(1).Done(allowed =>
        {
            if (!allowed)
                return;
            UserChests.Add(new UserChest(chestProduct.ToJSON(), chestProduct.Category));
            Save();
            AddChest(chestProduct, quantity - 1);
        }, error => KestoLog.LogWarning(KestoLog.LogSource.Shop, "No chest was added:", error.Message));
    }

    public IPromise<bool> CheckAuthorizedToAddChest(int quantity) =>
        GetNbSlot().Then(slots =>
        {
            if ((long)UserChests.Count + quantity <= slots)
                return true;
            KestoLog.Log(KestoLog.LogSource.Shop, SLOTS_FULL);
            return false;
        });

    public IPromise<int> GetNbSlot() =>
        ApplicationController.GetSelectedApplication(false).Then(app => ChestsModule.NbSlots(app));

    /// <summary>Removes this very chest object, when held, and saves.</summary>
    public void RemoveChest(UserChest chest)
    {
        if (UserChests.Remove(chest))
            Save();
    }

    public void ActivateOneUserChest(UserChest userChest)
    {
        userChest.SetActivatedAt();
        Save();
    }

    internal bool Holds(UserChest chest) => UserChests.Any(held => ReferenceEquals(held, chest));
}
