using System.Numerics;
using Snowline.Engine;
using Snowline.Engine.UI;
using Color = Snowline.Engine.Color;

namespace Ondrix.Services.ExternalServices.Ads.HouseAds;

/// <summary>
/// Puts the house-ads network on screen: one overlay canvas above every game canvas, with the
/// full-screen card (an interstitial, a rewarded video with its countdown, or the consent
/// dialog) and the banner strip. The card's full-screen backdrop takes every tap, so nothing of
/// the game underneath can be pressed while an ad is up. Built on first need, kept across scene
/// loads, rebuilt after an engine reset.
/// </summary>
internal sealed class HouseAdsView
{
    /// <summary>The banner's height in canvas units (1080 x 1920 reference).</summary>
    public const float BannerHeight = 150f;

    private const int SortingOrder = 32000;
    private static readonly Vector2 Reference = new(1080, 1920);

    private GameObject? _root;
    private GameObject? _card;
    private Text? _cardTitle;
    private Text? _cardBody;
    private Text? _countdown;
    private GameObject? _adButton;
    private GameObject? _closeButton;
    private Text? _closeLabel;
    private GameObject? _consentButtons;
    private GameObject? _banner;
    private RectTransform? _bannerRect;
    private HouseAdsNetwork? _network;

    public GameObject? Root => _root;

    public void Forget()
    {
        _root = null;
        _card = null;
        _banner = null;
        _network = null;
    }

    public void Sync(HouseAdsNetwork network)
    {
        var card = network.Card;
        var wantsBanner = network.BannerAdUnit != null && network.BannerVisible;
        if (_root == null || _root.IsDestroyed)
        {
            if (card == null && !wantsBanner)
                return;
            Build(network);
        }

        _card!.SetActive(card != null);
        if (card != null)
            ShowCard(card, network.Settings);

        _banner!.SetActive(wantsBanner);
        if (wantsBanner)
            PlaceBanner(network.BannerPosition);
    }

    private void ShowCard(HouseAdCard card, HouseAdsSettings settings)
    {
        switch (card.Kind)
        {
            case HouseAdCard.CardKind.Interstitial:
                _cardTitle!.text = "SNOWLINE";
                _cardBody!.text = "Race the mountain.\nNew boards every week!";
                _countdown!.text = card.CloseAvailable ? "" : "Ad";
                _closeLabel!.text = "X";
                break;
            case HouseAdCard.CardKind.Rewarded:
                _cardTitle!.text = "REWARDED VIDEO";
                _cardBody!.text = card.RewardEarned ? "Reward earned!" : "Watch to the end for your reward";
                _countdown!.text = card.RewardEarned ? "" : "Reward in " + card.CountdownSeconds;
                _closeLabel!.text = card.RewardEarned ? "X" : "Skip";
                break;
            default:
                _cardTitle!.text = "YOUR PRIVACY";
                _cardBody!.text = "We and our partners show ads.\nMay they be personalised for you?";
                _countdown!.text = "";
                _closeLabel!.text = "X";
                break;
        }
        _closeButton!.SetActive(card.CloseAvailable);
        _adButton!.SetActive(card.Kind != HouseAdCard.CardKind.ConsentDialog);
        _consentButtons!.SetActive(card.Kind == HouseAdCard.CardKind.ConsentDialog);
    }

    private void PlaceBanner(BannerPosition position)
    {
        var top = position is BannerPosition.TopLeft or BannerPosition.TopCenter or BannerPosition.TopRight;
        var centre = position == BannerPosition.Centered;
        var y = top ? 1f : centre ? 0.5f : 0f;
        _bannerRect!.anchorMin = new Vector2(0, y);
        _bannerRect.anchorMax = new Vector2(1, y);
        _bannerRect.pivot = new Vector2(0.5f, y);
        _bannerRect.sizeDelta = new Vector2(0, BannerHeight);
        _bannerRect.anchoredPosition = Vector2.Zero;
    }

    private void Build(HouseAdsNetwork network)
    {
        _network = network;
        _root = new GameObject("HouseAds");
        EngineObject.DontDestroyOnLoad(_root);
        var canvas = _root.AddComponent<Canvas>();
        canvas.sortingOrder = SortingOrder;
        var scaler = _root.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = ScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = Reference;
        // A wide window keeps the strip as tall as on a phone-shaped one, under the game's menus.
        scaler.screenMatchMode = ScreenMatchMode.Expand;

        // Banner first, so the card draws over it.
        var banner = Panel(_root, "Banner", new Color(0.96f, 0.55f, 0.1f));
        _banner = banner.gameObject;
        _bannerRect = banner.rectTransform;
        var bannerButton = _banner.AddComponent<Button>();
        bannerButton.onClick.AddListener(() => _network?.ClickBanner());
        var bannerText = Label(_banner, "Text", "SNOWLINE  -  house ad  -  tap to play more", 48);
        Stretch(bannerText.rectTransform, new Vector2(0, 0), new Vector2(1, 1));
        bannerText.color = Color.White;

        var backdrop = Panel(_root, "Card", new Color(0.04f, 0.07f, 0.16f, 0.97f));
        Stretch(backdrop.rectTransform, Vector2.Zero, Vector2.One);
        _card = backdrop.gameObject;

        var poster = Panel(_card, "Poster", new Color(0.2f, 0.55f, 0.95f));
        Place(poster.rectTransform, new Vector2(0.5f, 0.5f), new Vector2(0, 120), new Vector2(860, 1100));
        _adButton = poster.gameObject;
        var posterButton = _adButton.AddComponent<Button>();
        posterButton.onClick.AddListener(() => _network?.ClickAd());
        var snow = Panel(_adButton, "Slope", new Color(0.93f, 0.96f, 1f));
        Place(snow.rectTransform, new Vector2(0.5f, 0f), new Vector2(0, 200), new Vector2(860, 400));
        snow.raycastTarget = false;

        _cardTitle = Label(_card, "Title", "", 90);
        Place(_cardTitle.rectTransform, new Vector2(0.5f, 0.5f), new Vector2(0, 520), new Vector2(1000, 160));
        _cardBody = Label(_card, "Body", "", 56);
        Place(_cardBody.rectTransform, new Vector2(0.5f, 0.5f), new Vector2(0, 260), new Vector2(900, 300));
        _countdown = Label(_card, "Countdown", "", 90);
        Place(_countdown.rectTransform, new Vector2(0.5f, 0f), new Vector2(0, 260), new Vector2(900, 140));
        _countdown.color = new Color(1f, 0.85f, 0.2f);

        var close = Panel(_card, "Close", new Color(0f, 0f, 0f, 0.75f));
        Place(close.rectTransform, new Vector2(1f, 1f), new Vector2(-110, -110), new Vector2(180, 120));
        _closeButton = close.gameObject;
        _closeButton.AddComponent<Button>().onClick.AddListener(() => _network?.PressClose());
        _closeLabel = Label(_closeButton, "Label", "X", 60);
        Stretch(_closeLabel.rectTransform, Vector2.Zero, Vector2.One);

        var choices = new GameObject("Consent");
        choices.transform.SetParent(_card.transform, false);
        var choicesRect = choices.GetRectTransform();
        Place(choicesRect, new Vector2(0.5f, 0.5f), new Vector2(0, -300), new Vector2(900, 200));
        _consentButtons = choices;
        ChoiceButton(choices, "Accept", new Vector2(-230, 0), new Color(0.2f, 0.7f, 0.3f), () => _network?.AnswerConsent(true));
        ChoiceButton(choices, "Decline", new Vector2(230, 0), new Color(0.6f, 0.2f, 0.2f), () => _network?.AnswerConsent(false));
    }

    private static void ChoiceButton(GameObject parent, string name, Vector2 position, Color color, Action onClick)
    {
        var image = Panel(parent, name, color);
        Place(image.rectTransform, new Vector2(0.5f, 0.5f), position, new Vector2(400, 160));
        image.gameObject.AddComponent<Button>().onClick.AddListener(onClick);
        var label = Label(image.gameObject, "Label", name, 60);
        Stretch(label.rectTransform, Vector2.Zero, Vector2.One);
    }

    private static Image Panel(GameObject parent, string name, Color color)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        go.GetRectTransform();
        var image = go.AddComponent<Image>();
        image.color = color;
        return image;
    }

    private static Text Label(GameObject parent, string name, string text, int size)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        go.GetRectTransform();
        var label = go.AddComponent<Text>();
        label.text = text;
        label.fontSize = size;
        label.alignment = TextAnchor.MiddleCenter;
        label.color = Color.White;
        return label;
    }

    private static void Stretch(RectTransform rect, Vector2 min, Vector2 max)
    {
        rect.anchorMin = min;
        rect.anchorMax = max;
        rect.sizeDelta = Vector2.Zero;
        rect.anchoredPosition = Vector2.Zero;
    }

    private static void Place(RectTransform rect, Vector2 anchor, Vector2 position, Vector2 size)
    {
        rect.anchorMin = rect.anchorMax = anchor;
        rect.sizeDelta = size;
        rect.anchoredPosition = position;
    }
}
