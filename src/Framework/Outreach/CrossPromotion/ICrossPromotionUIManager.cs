using Ondrix.Libs.JSON;
using Ondrix.Tools.Web;
using Snowline.Engine;

namespace Ondrix.Services.MetaGame.CrossPromotion;

/// <summary>A display handle of one promoted creative, shown and hidden by the views.</summary>
public abstract class ICrossPromotionUIManager
{
    protected ICrossPromotionUIManager(CrossPromotionModel record) => Record = record;

    public CrossPromotionModel Record { get; }

    /// <summary>Where a store click opens; tests watch it instead of a browser.</summary>
    internal static Action<string> OpenStore { get; set; } = Application.OpenURL;

    /// <summary>Where the click-tracking request goes.</summary>
    internal static Func<string, IPromise<JSONNode>> TrackClick { get; set; } = WebRequest.GetRequest;

    public abstract IPromise<CrossPromotionModel> ShowCrossPromo(string crossPromoId);

    public abstract void HideCrossPromo();

    /// <summary>Pauses the game behind the overlay, reports the click and opens the app's store page.</summary>
    public void ClickGoToStore(CrossPromotionModel record, string crossPromoId, GameObject? resumeOverlay = null)
    {
        if (resumeOverlay != null)
        {
            resumeOverlay.SetActive(true);
            Time.timeScale = 0f;
        }
        var trackingUrl = record.ClickTrackingLinks?.GetURL(record.AdsFormat, crossPromoId);
        if (!string.IsNullOrEmpty(trackingUrl))
            TrackClick(trackingUrl).Catch(_ => { });
        if (!string.IsNullOrEmpty(record.AndroidAppId))
            OpenStore("https://play.google.com/store/apps/details?id=" + Uri.EscapeDataString(record.AndroidAppId));
    }
}
