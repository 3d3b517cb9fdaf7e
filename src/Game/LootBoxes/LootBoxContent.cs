using Ondrix.Services.ExternalServices.Analytics;
using Ondrix.Services.MetaGame.Shop;
using Gameplay;
using Snowline.Engine;
using UI.Shop;
using UI.Upgrade;

namespace LootBoxes;

/// <summary>
/// The prize of the box, decided as soon as the skins arrive: a skin the player does not own yet
/// (granted and worn at once), or money once every skin is owned.
/// </summary>
public class LootBoxContent : MonoBehaviour
{
    public const int MoneyFactor = 5;
    public const int ProvidersMask = 123;

    public Transform? skinParent;
    public GameObject? moneyObject;
    public bool debug;
    public string debugSkinId = ShopMenu.DefaultSkin;

    /// <summary>The skin won, or none (money, or not decided yet).</summary>
    public string? PrizeSkin { get; private set; }
    /// <summary>The won skin's display name.</summary>
    public string? PrizeSkinName { get; private set; }
    public int PrizeMoney { get; private set; }
    public bool IsDecided { get; private set; }
    public GameObject? Shown { get; private set; }

    protected override void Awake() =>
        ShopController.GetCategory(ShopMenu.CategoryId).Then(skins =>
        {
            if (!IsDestroyed) CategoryLoaded(skins);
        }).Catch(e => Debug.LogWarning("[lootbox]: the skins could not be loaded, the box stays empty: " + e.Message));

    public void CategoryLoaded(ShopCategory skins)
    {
        var skinId = Application.isEditor && debug ? debugSkinId : DetermineRandomSkin(skins);
        IsDecided = true;
        if (string.IsNullOrEmpty(skinId))
        {
            SpawnMoney();
            PrizeMoney = UpgradeMenu.maxUpgradePrice * MoneyFactor;
            UpgradeMenu.StaticCollect(PrizeMoney);
            return;
        }
        PrizeSkin = skinId;
        PrizeSkinName = skins.Products.TryGetValue(skinId, out var won) ? won.Name : skinId;
        ShopMenu.UnlockSkin(skinId);
        SpawnSkin(skinId, skins);
        AnalyticsCenter.SendEvent("Unlock skin " + skinId, ProvidersMask);
    }

    /// <summary>One of the skins not owned yet, each as likely; none when every skin is owned.</summary>
    public static string? DetermineRandomSkin(ShopCategory skins)
    {
        var locked = skins.Products.Values.Where(p => !p.IsOwned).ToList();
        if (locked.Count == 0) return null;
        return locked[Snowline.Engine.Random.Range(0, locked.Count)].ProductId;
    }

    public void SpawnSkin(string skinId, ShopCategory skins)
    {
        var product = skins.Products.TryGetValue(skinId, out var p) ? p : null;
        var template = product != null ? ShopMenu.LoadSkin(product) : ShopMenu.LoadSkin(skinId);
        if (template == null)
        {
            Debug.LogWarning("[lootbox]: \"" + skinId + "\" has no template to show.");
            return;
        }
        var copy = Instantiate(template.gameObject, skinParent);
        copy.name = skinId;
        copy.transform.localPosition = System.Numerics.Vector3.Zero;
        copy.transform.localRotation = System.Numerics.Quaternion.Identity;
        var stickman = copy.GetComponentInChildren<Stickman>(true);
        var animator = stickman?.GetComponentInChildren<Animator>(true);
        if (animator != null) animator.gameObject.AddComponent<LootBoxPoser>();
        // The skin stands still for the show: no riding, no racing.
        if (stickman != null) stickman.enabled = false;
        if (copy.GetComponent<Snowboarder>() is { } racer) racer.enabled = false;
        copy.SetActive(true);
        Shown = copy;
    }

    public void SpawnMoney()
    {
        if (moneyObject == null) return;
        var copy = Instantiate(moneyObject, skinParent);
        copy.SetActive(true);
        Shown = copy;
    }
}
