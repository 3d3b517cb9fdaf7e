using Ondrix.Services.MetaGame.Shop;
using Ondrix.Services.UI.LogConsole;
using Ondrix.Tools.Extensions;
using Snowline.Engine;
using Snowline.Engine.UI;

namespace Ondrix.Services.GameTools.OfflineShop;

/// <summary>
/// One skin of the shop: a product of the skins category with its icon, its asset record and the
/// achievement threshold that awards it. Owning and selecting it are the shop's quantity and
/// activation of the product, so nothing of its own is stored.
/// </summary>
public abstract class Skin<TSkin, TCell> : IComparable<Skin<TSkin, TCell>>
    where TSkin : Skin<TSkin, TCell>, new()
    where TCell : PlayerCell<TSkin, TCell>
{
    public const string DEFAULT_DESCRIPTION = "The original";
    public const string NOT_REWARDED = "Not a rewarded skin";
    public const string LEVELS_ACHIEVEMENT = "levels";

    public string? name;
    public ShopProduct? product;
    public Sprite? img;
    public TCell? cell;
    public PlayerSkinScriptable? scriptable;
    public bool achievementFetched;

    protected Skin()
    {
    }

    protected Skin(ShopProduct p) => Instantiate(p);

    public ISkinThreshold? achievement { get; set; }

    /// <summary>The shop of the scene, if one is placed; a skin made outside one has none.</summary>
    protected static ShopManager<TSkin, TCell>? Manager => ShopManager<TSkin, TCell>.Placed;

    public void Instantiate(ShopProduct p)
    {
        product = p;
        name = p.ProductId;
        Init();
    }

    public bool IsReady() => product != null && scriptable != null && achievementFetched;

    public virtual int CompareTo(Skin<TSkin, TCell>? other) =>
        other?.product == null ? 1 : (product?.Order ?? 0).CompareTo(other.product.Order);

    /// <summary>Applies the skin; must call <paramref name="a"/> when done.</summary>
    public abstract void OnActivate(Action? a = null);

    /// <summary>How the skin is won (named apart from the runtime type's accessor).</summary>
    public abstract SkinType GetSkinType();

    /// <summary>The scroll page of the skin.</summary>
    public abstract int GetPageIndex();

    public virtual void Init()
    {
        GetScriptable();
        GetImage().Done(_ => { }, _ => { });
        if (product == null)
            return;
        SkinAchievements.GetThreshold(product).Done(
            threshold =>
            {
                achievement = threshold;
                achievementFetched = true;
            },
            _ => achievementFetched = true);
    }

    public PlayerSkinScriptable? GetScriptable()
    {
        string? id = product?.ProductId?.ToLowerInvariant();
        scriptable = Manager?.SkinScriptables.FirstOrDefault(s => s != null && s.name.ToLowerInvariant() == id);
        return scriptable;
    }

    public IPromise<Sprite> GetImage()
    {
        if (img != null)
            return Promise<Sprite>.Resolved(img);
        if (product == null)
            return Promise<Sprite>.Rejected(new InvalidOperationException("The skin has no product"));
        return product.GetIcon().Then(sprite =>
        {
            img = sprite;
            return sprite;
        });
    }

    /// <summary>Runs <paramref name="a"/> once the product and the asset record are there (checked now, then every frame).</summary>
    public void WaitForInit(Action a)
    {
        ShopManager<TSkin, TCell>? manager = Manager;
        if (manager == null)
            return;
        manager.Wait(() => product != null && scriptable != null, a);
    }

    /// <summary>Activates the skin in the shop, then applies it; resolves once the concrete skin says it is applied.</summary>
    public IPromise<bool> Select()
    {
        var promise = new Promise<bool>();
        WaitForInit(() => ShopController.ActivateProduct(product!).Done(
            _ => Activate(() =>
            {
                Manager?.SetSelected(this);
                promise.Resolve(true);
            }),
            error =>
            {
                KestoLog.LogError(KestoLog.LogSource.Shop, "Skin select error: " + error.Message);
                promise.Reject(error);
            }));
        return promise;
    }

    public void Activate(Action? a = null)
    {
        Manager?.SetSelected(this);
        if (scriptable == null)
            OnActivate(a);
        else
            WaitForInit(() => OnActivate(a));
    }

    public string GetDescription()
    {
        if (achievement != null)
            return achievement.Description ?? "";
        return Manager != null && product?.ProductId == Manager.DefaultSkinName ? DEFAULT_DESCRIPTION : "";
    }

    public int GetThreshold() => achievement?.ThresholdValue ?? -1;

    public int GetThresholdUserValue() => achievement?.UserValue ?? -1;

    public int GetRemainingThreshold() => achievement == null ? -1 : achievement.ThresholdValue - achievement.UserValue;

    /// <summary>After a rewarded video for this locked skin: counts one more video, which grants the skin once its threshold is crossed.</summary>
    public IPromise<List<ShopProduct>> MarkRewardedWatched()
    {
        ISkinAchievementSource? source = SkinAchievements.Source;
        if (achievement == null || source == null || achievement.AchievementId == LEVELS_ACHIEVEMENT)
            return Promise<List<ShopProduct>>.Rejected(new InvalidOperationException(NOT_REWARDED));
        return source.IncrementUserValueAndClaim(achievement.AchievementId ?? product!.ProductId, 1);
    }
}
