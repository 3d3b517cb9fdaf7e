using Ondrix.Services.MetaGame.CrossPromotion;
using Snowline.Engine;
using Snowline.Engine.UI;

namespace Ondrix.Services.MetaGame.HubApps;

/// <summary>One application of the hub's grid: its icon, and a click that opens its page.</summary>
public class AppLineBehaviour : MonoBehaviour
{
    public Image? Icon;
    public Button? button;

    internal CrossPromotionModel? model;

    /// <summary>Where a click goes; tests watch it instead of a browser.</summary>
    internal static Action<string> OpenURL { get; set; } = Snowline.Engine.Application.OpenURL;

    /// <summary>Whether the icon arrived and the line answers clicks.</summary>
    public bool IsReady { get; private set; }

    public void Init(CrossPromotionModel record)
    {
        model = record ?? throw new ArgumentNullException(nameof(record));
        // No picture, no click: a line the player cannot recognise should not open anything.
        record.GetAppIcon().Done(
            sprite =>
            {
                if (!this)
                    return;
                if (Icon != null)
                {
                    Icon.sprite = sprite;
                    Icon.enabled = true;
                }
                button?.onClick.AddListener(Click);
                IsReady = true;
            },
            _ => { });
    }

    public void Click()
    {
        if (model == null)
            return;
        Ondrix.Hub.HubAnalytics.Send("HUB_APP_CLICKED", new Dictionary<string, object>
        {
            ["APP_NAME"] = model.Name ?? "",
            ["TYPE"] = model.AdsFormat ?? "",
        });
        var url = model.ClickTrackingLinks?.GetURL();
        // Only a web page is opened from a server-given address.
        if (CrossPromotionUrls.IsWebAddress(url))
            OpenURL(url!);
    }
}
