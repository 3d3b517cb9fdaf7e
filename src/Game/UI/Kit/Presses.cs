using Ondrix.Services.ExternalServices.Ads;
using Ondrix.Services.ExternalServices.Ads.HouseAds;
using Snowline.Engine;
using Snowline.Engine.UI;

namespace UI.Kit;

/// <summary>What a press on the screen lands on, as the UI's hit test finds it, for the screens that also take a tap anywhere.</summary>
public static class Presses
{
    /// <summary>A popup over the screen (consent, an ad or its loading screen) takes every press, backdrop included.</summary>
    public static bool PopupShown =>
        EngineObject.FindObjectOfType<GDPRPopup>() != null || AdsCenter.ActiveLoadingScreen != null || HouseAdsNetwork.Instance.Card != null;

    /// <summary>Whether a press at the screen point (pixels, y up) is a control's: under a popup, or on a button, toggle or other selectable.</summary>
    public static bool OnControl(System.Numerics.Vector2 point) => PopupShown || IsControl(EventSystem.WidgetAt(point));

    public static bool IsControl(GameObject? widget) => widget != null && widget.GetComponentInParent<Selectable>() != null;
}
