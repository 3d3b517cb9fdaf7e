/*
 * Follows one promotion widget through loading, re-enabling, a click and resizing. A small
 * subclass of the abstract behaviour counts how often it is told to display, and the static
 * address opener is replaced by a list until Dispose restores it. The widget reads the shipped
 * list from the base class, without any manager being placed.
 */
using System.Numerics;
using Ondrix.Services.MetaGame.CrossPromotion;
using Snowline.Engine;
using Snowline.Engine.UI;

namespace Snowline.Framework.Tests.Outreach.Ads;

/// <summary>The self-loading promotion widget: one pick for its life, a reported click, a size fitted to the screen.</summary>
public class CrossPromoWidgetTests : CrossPromoMediaTest
{
    private sealed class Widget : CrossPromotionBehaviour
    {
        public int Shown;

        public override void DisplayAds(CrossPromotionModel promotion)
        {
            Shown++;
            // The subclass ends the loading state itself, as it has nothing to wait for.
            IsLoading = false;
        }
    }

    private readonly List<string> _opened = new();

    public CrossPromoWidgetTests() => CrossPromotionBehaviour.OpenURL = _opened.Add;

    public override void Dispose()
    {
        CrossPromotionBehaviour.OpenURL = Application.OpenURL;
        base.Dispose();
    }

    [Fact]
    public void A_widget_picks_once_however_often_it_is_enabled_and_reports_its_click()
    {
        Screen.SetResolution(540, 960);
        var holder = new GameObject("Widget");
        // Kept inactive while the component is added, so that the format is set before the widget
        // is first enabled and starts to load.
        holder.SetActive(false);
        var widget = holder.AddComponent<Widget>();
        widget.adsFormat = CROSSPROMOTION_FORMAT.VIDEO_INTERSTITIAL_320_570;
        holder.SetActive(true);
        for (var i = 0; i < 200 && widget.Shown == 0; i++)
            Frames(1);
        // Enabling again must keep the first pick; a second one would raise Shown to 2 within the
        // ten frames.
        widget.enabled = false;
        widget.enabled = true;
        Frames(10);
        Assert.Equal(1, widget.Shown);

        widget.OnClickAds();
        var clicked = LastEvent("CROSSPROMO_CLICKED");
        Assert.Equal(("peak-rush", Format), (clicked["APP_NAME"], clicked["TYPE"]));
        Assert.StartsWith("https://example.com/peak-rush?", Assert.Single(_opened));

        var rect = new GameObject("Slot").GetRectTransform();
        widget.ResizeElement(rect);
        // The limits are 80 percent of the screen, 432 by 768. At full height the width is 768 *
        // 320 / 570, about 431.2, which fits, so height is the binding side. The last check
        // rejects a size that fits but is needlessly small.
        Assert.Equal(320f / 570f, rect.sizeDelta.X / rect.sizeDelta.Y, 3);
        Assert.True(rect.sizeDelta.Y <= 0.8f * 960 + 0.01f && rect.sizeDelta.X <= 0.8f * 540 + 0.01f);
        Assert.True(rect.sizeDelta.Y > 0.8f * 960 - 1f || rect.sizeDelta.X > 0.8f * 540 - 1f);
    }
}
