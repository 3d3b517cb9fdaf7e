using System.Numerics;
using Ondrix.Services.ExternalServices.Analytics;
using Ondrix.Tools.Extensions;
using Snowline.Engine;
using Snowline.Engine.UI;
using static Ondrix.Services.UI.LogConsole.KestoLog;

namespace Ondrix.Services.MetaGame.CrossPromotion;

/// <summary>
/// A promotion widget that loads its own pick of a format the first time it is enabled and opens
/// the promoted app's page when clicked. Subclasses show the pick and clear <see cref="IsLoading"/>.
/// </summary>
public abstract class CrossPromotionBehaviour : MonoBehaviour
{
    public CROSSPROMOTION_FORMAT adsFormat;
    public Image? Image;
    public Button? Button;
    public float widthScale = 0.8f;
    public float heightScale = 0.8f;

    protected CrossPromotionModel? _promotion;
    private bool alreadyEnabled;

    /// <summary>Where a click goes; tests watch it instead of a browser.</summary>
    internal static Action<string> OpenURL { get; set; } = Application.OpenURL;

    public bool IsLoading { get; protected set; }

    public virtual void BeforeLoading()
    {
    }

    public virtual void FailedPromotion()
    {
    }

    public abstract void DisplayAds(CrossPromotionModel promotion);

    protected override void OnEnable()
    {
        if (alreadyEnabled)
            return;
        alreadyEnabled = true;
        if (Image != null)
            Image.enabled = false;
        if (Button != null)
            Button.enabled = false;
        BeforeLoading();
        IsLoading = true;
        CrossPromotionController.GetRandomCrossPromo(adsFormat)
            .Then(pick =>
            {
                _promotion = pick;
                DisplayAds(pick);
            })
            .CatchInMainThread(error =>
            {
                LogWarning(LogSource.CrossPromotion, error.Message);
                FailedPromotion();
                IsLoading = false;
            })
            .Catch(_ => { });
    }

    public virtual void OnClickAds()
    {
        var url = _promotion?.ClickTrackingLinks?.GetURL();
        if (string.IsNullOrEmpty(url))
            return;
        AnalyticsCenter.SendEvent("CROSSPROMO_CLICKED", new Dictionary<string, object>
        {
            ["APP_NAME"] = _promotion!.Name ?? "",
            ["TYPE"] = _promotion.AdsFormat ?? "",
        });
        // Only a web page is opened from a server-given address.
        if (Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeHttp))
            OpenURL(url);
    }

    /// <summary>Sizes the rectangle to the pick's media, as large as the scales of the screen allow.</summary>
    public void ResizeElement(RectTransform rectangle)
    {
        var config = _promotion?.FormatConfig;
        if (config == null || config.Width <= 0 || config.Height <= 0)
            return;
        var factor = MathF.Min(widthScale * Screen.width / config.Width, heightScale * Screen.height / config.Height);
        rectangle.sizeDelta = new Vector2(config.Width * factor, config.Height * factor);
    }
}
