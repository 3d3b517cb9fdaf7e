/*
 * Remembers which shop items are unlocked and which one is active, and converts both to JSON and
 * back. Unlock and Activate change memory only, so the caller has to cache or push the module
 * afterwards.
 */
using Ondrix.Libs.JSON;
using Ondrix.Services.Cache;

namespace Ondrix.Services.CustomUserData;

/// <summary>The unlocked items of a shop and the one in use.</summary>
public class ShopSaveModule : DataSaveModule
{
    private string? activeElement;
    private List<string> unlockedElements = new();

    public ShopSaveModule()
        : base(-1, TIME_UNIT.Milliseconds, false)
    {
    }

    public string? Activated => activeElement;

    public IReadOnlyList<string> Unlocked => unlockedElements;

    public override void Reset()
    {
        activeElement = null;
        unlockedElements = new List<string>();
    }

    public override void Init(JSONObject json)
    {
        activeElement = json["active_element"].Value ?? "";
        if (json["unlocked_elements"] is JSONArray unlocked)
        {
            // Ids are appended to the current list, so Reset has to come first, as it does in
            // Restore and in UserDataSaver.Pull.
            foreach (JSONNode id in unlocked)
                unlockedElements.Add(id.Value);
        }
    }

    public override JSONObject ToJSON()
    {
        var json = new JSONObject();
        // Null after Reset and empty text after Init both mean that no item is active, and neither
        // is written.
        if (!string.IsNullOrEmpty(activeElement))
            json.Add("active_element", activeElement);
        if (unlockedElements.Count > 0)
        {
            var unlocked = new JSONArray();
            foreach (string id in unlockedElements)
                unlocked.Add(id);
            json["unlocked_elements"] = unlocked;
        }
        return json;
    }

    public void Unlock(string id)
    {
        if (!unlockedElements.Contains(id))
            unlockedElements.Add(id);
    }

    public void Activate(string id)
    {
        // An item that is still locked is ignored and the previous one stays active, so Unlock has
        // to come before Activate.
        if (IsUnlocked(id))
            activeElement = id;
    }

    public bool IsUnlocked(string id) => unlockedElements.Count > 0 && unlockedElements.Contains(id);

    public bool IsActive(string id) => activeElement is not null && activeElement == id;
}
