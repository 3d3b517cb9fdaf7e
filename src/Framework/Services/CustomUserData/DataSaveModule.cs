using Ondrix.Libs.JSON;
using Ondrix.Services.Cache;
using Snowline.Engine;

namespace Ondrix.Services.CustomUserData;

/// <summary>
/// A feature's own save record, cached as one entry ("USER_DATA_" + its key) and sent to or read
/// from the backend with the other registered modules.
/// </summary>
public abstract class DataSaveModule : JSONBasedClass
{
    private readonly long Delay;
    private readonly TIME_UNIT TimeUnit;
    private readonly bool KeepOnLogout;

    protected DataSaveModule(long delay, TIME_UNIT timeUnit, bool keepOnLogout)
    {
        Delay = delay;
        TimeUnit = timeUnit;
        KeepOnLogout = keepOnLogout;
        // Every module type's state starts from its own reset.
#pragma warning disable CA2214
        Reset();
#pragma warning restore CA2214
    }

    public override void Init(JSONObject json) => throw new NotImplementedException();

    public override JSONObject ToJSON() => throw new NotImplementedException();

    public override string GetPageIndex(string pageIndexKey = "") => throw new NotImplementedException();

    public virtual void Reset()
    {
    }

    internal virtual IPromise<bool> CustomInit() => Promise<bool>.Resolved(true);

    protected void Save() => UserDataSaver.Cache(this);

    /// <summary>Replaces the state by the cached one; nothing changes without a cached entry.</summary>
    public void Restore(string key, bool forceReset = false)
    {
        JSONObject? cached = DataCache.GetJSONObject(key, forceReset);
        if (cached is null)
            return;
        Reset();
        Init(cached);
    }

    public void Cache(string key) => DataCache.CacheJSONObject(key, ToJSON(), Delay, TimeUnit, KeepOnLogout);
}
