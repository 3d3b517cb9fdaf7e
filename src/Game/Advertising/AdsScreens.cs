/*
 * Builds the ad loading screen and the consent popup in code and stores them on the advertising
 * behaviour, which calls Build from Awake when either is missing and passes both to the ads centre
 * in Start. Each screen is created inactive under one shared canvas, so it stays hidden until
 * something activates it. The popup is laid out with a running offset that moves down the card,
 * and its three buttons come from one helper.
 */
using System.Numerics;
using Ondrix.Services.ExternalServices.Ads;
using Snowline.Engine;
using Snowline.Engine.UI;
using UI.Kit;

namespace Advertising;

/// <summary>
/// The game's own ad screens, as sleeping templates on one canvas of the game scene: the screen
/// shown while an ad is fetched, and the consent popup.
/// </summary>
public static class AdsScreens
{
    // The consent card, top to bottom: title, question, the two choices and the policy link.
    private const float CardWidth = 920f, Margin = 40f, TitleHeight = 100f, BodyGap = 20f, BodyHeight = 150f, ChoiceHeight = 128f, ChoiceGap = 32f;

    public static void Build(AdvertisingBehaviour ads)
    {
        // A link that no browser can open shows its address in the window instead.
        Ondrix.Services.UI.Ludic.LinkNotice.Watch();
        var canvas = MenuKit.Canvas("AdsCanvas", 150);
        ads.loadingScreenParent = canvas.transform;
        ads.gdprPopupParent = canvas.transform;
        // A screen that is already assigned is kept and only the missing one is built; both
        // parents are replaced by the new canvas either way.
        ads.loadingScreen ??= LoadingScreen(canvas.transform);
        ads.gdprPopup ??= ConsentPopup(canvas.transform);
    }

    private static GameObject LoadingScreen(Transform canvas)
    {
        var screen = MenuKit.Fill(canvas, "AdLoadingScreen", new Color(0.04f, 0.06f, 0.14f, 0.88f));
        screen.gameObject.SetActive(false);
        // Catches presses across the whole screen, so the game underneath gets none while an ad
        // loads.
        screen.raycastTarget = true;
        MenuKit.Label(screen.transform, "Label", "Loading...", 68, Color.White, new Vector2(0.5f, 0.5f), new Vector2(800f, 120f));
        RectLayout.Remember(screen.gameObject);
        return screen.gameObject;
    }

    private static GDPRPopup ConsentPopup(Transform canvas)
    {
        var root = MenuKit.Fill(canvas, "GDPRPopup", new Color(0f, 0f, 0f, 0.6f));
        root.name = "GDPRPopup";
        root.gameObject.SetActive(false);
        root.raycastTarget = true;
        // The height starts at zero because it is known only once the rows are placed; they hang
        // from the top edge, so they stay put against it when the height is set.
        var cardImage = MenuKit.Picture(root.transform, "Card", "UI/Shop/panel", Color.White, new Vector2(0.5f, 0.5f), new Vector2(CardWidth, 0f));
        var card = cardImage.transform;
        var top = new Vector2(0.5f, 1f);
        float y = -Margin;
        // Labels are placed by their centre, hence the half height: y is -40 here, the title's
        // centre is -90 and the next row starts at -160.
        MenuKit.Label(card, "Title", "Your privacy", 64, MenuKit.Hex("#1B2440"), top, new Vector2(840f, TitleHeight), new Vector2(0f, y - TitleHeight / 2f));
        y -= TitleHeight + BodyGap;
        // Read from the top, right under the title.
        MenuKit.Label(card, "Body", "We and our partners show ads that keep Snowline free. May we use your data to make them relevant to you?", 40,
            MenuKit.Hex("#3A4566"), top, new Vector2(800f, BodyHeight), new Vector2(0f, y - BodyHeight / 2f), TextAnchor.UpperCenter, bold: false);
        y -= BodyHeight + BodyGap;
        var popup = root.gameObject.AddComponent<GDPRPopup>();
        popup.AcceptButton = Choice(card, "Accept", "ACCEPT", MenuKit.Hex("#2BB673"), y - ChoiceHeight / 2f);
        y -= ChoiceHeight + ChoiceGap;
        popup.RejectButton = Choice(card, "Reject", "NO, THANKS", MenuKit.Hex("#8A93AD"), y - ChoiceHeight / 2f);
        y -= ChoiceHeight + ChoiceGap / 2f;
        // The image is fully transparent but still takes presses. The 40 is half of the 80 passed
        // as height, which is subtracted again below: change them together.
        popup.PrivacyButton = Choice(card, "Privacy", "Privacy policy", new Color(0f, 0f, 0f, 0f), y - 40f, MenuKit.Hex("#3A6FD8"), 36, 80f);
        y -= 80f + Margin / 2f;
        // By now y has gone from -40 to -734, which makes the card 734 high.
        cardImage.rectTransform.sizeDelta = new Vector2(CardWidth, -y);
        RectLayout.Remember(root.gameObject);
        return popup;
    }

    private static Button Choice(Transform card, string name, string label, Color colour, float y, Color? textColour = null, int size = 48, float height = ChoiceHeight)
    {
        var image = MenuKit.Picture(card, name, "UI/Shop/button", colour, new Vector2(0.5f, 1f), new Vector2(600f, height), new Vector2(0f, y));
        image.raycastTarget = true;
        var button = image.gameObject.AddComponent<Button>();
        button.targetGraphic = image;
        MenuKit.Caption(image.transform, label, size, textColour ?? Color.White).name = "Label";
        return button;
    }
}
