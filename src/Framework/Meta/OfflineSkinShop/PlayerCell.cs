/*
 * Drives one shop cell from its skin and from the placed shop manager's selection. UpdateUI
 * derives the mode, SetMode applies it to the mode table, and the skin's image is loaded until one
 * load succeeds. Select sorts a tap into already selected, owned or locked, and hands the outcome
 * to the abstract callbacks a game implements. The skin has to be assigned before Start runs,
 * because Start decides there whether to follow the rewarded-ad events.
 */
using System.Globalization;
using Ondrix.Services.DevTools.EventListener;
using Ondrix.Services.UI.LogConsole;
using Ondrix.Template;
using Snowline.Engine;
using Snowline.Engine.UI;

namespace Ondrix.Services.GameTools.OfflineShop;

/// <summary>One cell of the skin shop: its mode follows the selection and the ownership each time the UI is refreshed.</summary>
public abstract class PlayerCell<TSkin, TCell> : MonoBehaviour
    where TSkin : Skin<TSkin, TCell>, new()
    where TCell : PlayerCell<TSkin, TCell>
{
    public List<ModeStatus> StatusesAccordingToMode = new();
    public List<Image> playerImg = new();
    public TSkin? skin;
    public bool imageSet;

    public CellMode CurrentMode { get; private set; }

    protected override void Start()
    {
        imageSet = false;
        UpdateUI();
        if (skin?.product == null || skin.GetSkinType() != SkinType.Rewarded || skin.product.IsOwned)
            return;
        EventListenerCenter.Default.SubscribeUntilDestroy<bool>(TemplateAdsNotifications.REWARDED_LOADED, gameObject, _ => UpdateRewardedLoadingUI(false));
        EventListenerCenter.Default.SubscribeUntilDestroy<bool>(TemplateAdsNotifications.REWARDED_STARTED, gameObject, _ => UpdateRewardedLoadingUI(true));
        // The events only report changes, so the state at this moment is asked for once.
        UpdateRewardedLoadingUI(!TemplateAds.IsRewardedReady());
    }

    public virtual void UpdateUI()
    {
        if (skin?.product == null)
            return;
        // Selected is tested before owned, since a selected skin can be owned as well. Without a
        // placed manager no cell counts as selected. A skin that is not owned and has type None
        // keeps its current mode.
        ShopManager<TSkin, TCell>? manager = ShopManager<TSkin, TCell>.Placed;
        if (manager?.selected?.product != null && manager.selected.product.ProductId == skin.product.ProductId)
            SetMode(CellMode.Selected);
        else if (skin.product.IsOwned)
            SetMode(CellMode.Unlocked);
        else if (skin.GetSkinType() != SkinType.None)
            SetMode((CellMode)(int)skin.GetSkinType());

        // Only the image work is skipped from here on; the mode above is refreshed on every call.
        if (imageSet)
            return;
        if (skin.img == null && skin.scriptable != null)
        {
            foreach (Image image in playerImg)
                image.sprite = null;
        }

        skin.GetImage().Done(sprite =>
        {
            // The image can arrive after the cell is gone, and its widgets must not be touched
            // then.
            if (IsDestroyed)
                return;
            foreach (Image image in playerImg)
                image.sprite = sprite;
            // Set on success only, so after a failed load the next UpdateUI asks again.
            imageSet = true;
        }, _ => { });
    }

    public void SetMode(CellMode m)
    {
        CurrentMode = m;
        // The other modes go first and the shown mode last: an object or text shared by several
        // entries then ends up active and with the shown mode's template.
        foreach (ModeStatus entry in StatusesAccordingToMode.Where(e => e.mode != m).ToList())
            Apply(entry.mode, entry.refs, m);
        foreach (ModeStatus entry in StatusesAccordingToMode.Where(e => e.mode == m).ToList())
            Apply(m, entry.refs, m);
    }

    /// <summary>The objects and text shown in a mode, if the table has an entry for it.</summary>
    public ObjAndTextRefs? StatusOf(CellMode mode) => StatusesAccordingToMode.FirstOrDefault(e => e.mode == mode)?.refs;

    private void Apply(CellMode mode, ObjAndTextRefs refs, CellMode shown)
    {
        refs.go?.SetActive(mode == shown);
        if (refs.text != null && skin != null)
        {
            // With a threshold of 10, a remainder of 4 and a user value of 6, "{2}/{0}" becomes
            // "6/10".
            refs.text.text = refs.str
                .Replace("{0}", skin.GetThreshold().ToString(CultureInfo.InvariantCulture))
                .Replace("{1}", skin.GetRemainingThreshold().ToString(CultureInfo.InvariantCulture))
                .Replace("{2}", skin.GetThresholdUserValue().ToString(CultureInfo.InvariantCulture));
        }
    }

    /// <summary>Bound to the cell's button.</summary>
    public void Select()
    {
        if (skin?.product == null)
            return;
        ShopManager<TSkin, TCell>? manager = ShopManager<TSkin, TCell>.Placed;
        // Keeps the tapped skin for the callbacks, even if the cell's skin is replaced meanwhile.
        TSkin tapped = skin;
        if (manager?.selected?.product != null && manager.selected.product.ProductId == tapped.product.ProductId)
        {
            OnSelectedClicked();
        }
        else if (tapped.product.IsOwned)
        {
            tapped.Select().Done(
                selectedOk =>
                {
                    OfflineShopHaptics.Trigger(selectedOk ? OfflineShopHaptics.ImpactMedium : OfflineShopHaptics.Failure);
                    OnSelected(tapped, null);
                },
                error =>
                {
                    KestoLog.LogError(KestoLog.LogSource.Shop, error.Message);
                    OfflineShopHaptics.Trigger(OfflineShopHaptics.Failure);
                    OnSelected(null, error.Message);
                });
        }
        else
        {
            OnLockedClicked(tapped);
        }
    }

    public abstract void OnSelectedClicked();

    /// <summary>
    /// Receives the skin and a null error whenever the selection call resolves, even with false; a
    /// null skin and a message when it is rejected.
    /// </summary>
    public abstract void OnSelected(TSkin? s, string? error);

    public abstract void OnLockedClicked(TSkin s);

    public abstract void UpdateRewardedLoadingUI(bool loading);
}
