using System.Numerics;
using Ondrix.Services.ExternalServices.Ads;
using Snowline.Engine;
using Snowline.Engine.UI;
using UI.Shop;
using static UI.Shop.MenuWidgets;

namespace Advertising;

/// <summary>
/// The game's own ad screens, as sleeping templates on one canvas of the game scene: the screen
/// shown while an ad is fetched, and the consent popup.
/// </summary>
public static class AdsScreens
{
    public static void Build(AdvertisingBehaviour ads)
    {
        var canvas = Canvas("AdsCanvas", 150);
        ads.loadingScreenParent = canvas.transform;
        ads.gdprPopupParent = canvas.transform;
        ads.loadingScreen ??= LoadingScreen(canvas);
        ads.gdprPopup ??= ConsentPopup(canvas);
    }

    private static GameObject LoadingScreen(Canvas canvas)
    {
        var screen = Rect("AdLoadingScreen", canvas, Vector2.Zero, Vector2.One);
        screen.gameObject.SetActive(false);
        var back = Image(screen, new Color(0.04f, 0.06f, 0.14f, 0.88f));
        back.raycastTarget = true;
        Text(At("Label", screen, new Vector2(0.5f, 0.5f), new Vector2(400f, 60f)), "Loading...", 34, Color.White);
        RectLayout.Remember(screen.gameObject);
        return screen.gameObject;
    }

    private static GDPRPopup ConsentPopup(Canvas canvas)
    {
        var root = Rect("GDPRPopup", canvas, Vector2.Zero, Vector2.One);
        root.gameObject.SetActive(false);
        Image(root, new Color(0f, 0f, 0f, 0.6f)).raycastTarget = true;
        var card = At("Card", root, new Vector2(0.5f, 0.5f), new Vector2(460f, 420f));
        Image(card, Color.White, "UI/Shop/panel");
        Text(At("Title", card, new Vector2(0.5f, 1f), new Vector2(400f, 50f), new Vector2(0f, -46f)), "Your privacy", 32, Hex("#1B2440"));
        var body = Text(At("Body", card, new Vector2(0.5f, 0.6f), new Vector2(400f, 150f)),
            "We and our partners show ads that keep Snowline free. May we use your data to make them relevant to you?", 20, Hex("#3A4566"));
        body.fontStyle = FontStyle.Normal;
        var popup = root.gameObject.AddComponent<GDPRPopup>();
        popup.AcceptButton = Choice(card, "Accept", "ACCEPT", Hex("#2BB673"), new Vector2(0f, -40f + 0f));
        popup.RejectButton = Choice(card, "Reject", "NO, THANKS", Hex("#8A93AD"), new Vector2(0f, -130f));
        popup.PrivacyButton = Choice(card, "Privacy", "Privacy policy", new Color(0f, 0f, 0f, 0f), new Vector2(0f, -186f), Hex("#3A6FD8"), 18);
        RectLayout.Remember(root.gameObject);
        return popup;
    }

    private static Button Choice(RectTransform card, string name, string label, Color colour, Vector2 offset, Color? textColour = null, int size = 24)
    {
        var rect = At(name, card, new Vector2(0.5f, 0.5f), new Vector2(300f, 64f), offset);
        var image = Image(rect, colour, "UI/Shop/button");
        image.raycastTarget = true;
        var button = rect.gameObject.AddComponent<Button>();
        button.targetGraphic = image;
        Text(Rect("Label", rect, Vector2.Zero, Vector2.One), label, size, textColour ?? Color.White);
        return button;
    }
}
