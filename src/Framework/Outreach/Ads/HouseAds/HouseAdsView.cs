/*
 * Mirrors the state of HouseAdsNetwork as screen objects. The network calls Sync in its
 * pre-update, after its timers have moved, and Sync copies the current card, banner and creative
 * into widgets that Build made earlier. Taps travel the other way: button handlers call the
 * network's methods, and the outcome shows at the next Sync. The view holds no ad state of its
 * own, just widget references, the network to call and the last picture loaded. Forget drops the
 * two canvas references, which is what makes a later Sync build again.
 */
using System.Numerics;
using Snowline.Engine;
using Snowline.Engine.UI;
using Color = Snowline.Engine.Color;
using static Ondrix.Services.UI.Ludic.OverlayWidgets;

namespace Ondrix.Services.ExternalServices.Ads.HouseAds;

/// <summary>
/// Puts the house-ads network on screen: the banner strip on one overlay canvas, and the
/// full-screen card (an interstitial, a rewarded video with its countdown, or the consent
/// dialog) on another above every game canvas. An ad card is the game's own ad: its picture, its
/// headline and line, and a call to action, all from the creative the game handed over; it keeps
/// its proportions and stays whole in a tall phone shape and in a wide window. The card's
/// full-screen backdrop takes every tap, so nothing of the game underneath can be pressed while
/// an ad is up. Built on first need, kept across scene loads, rebuilt after an engine reset.
/// </summary>
internal sealed class HouseAdsView
{
    /// <summary>The banner's height in canvas units (1080 x 1920 reference).</summary>
    public const float BannerHeight = 150f;

    /// <summary>
    /// The card canvas uses this order and the banner canvas one less, so a card covers both the
    /// banner strip and its expanded view.
    /// </summary>
    private const int SortingOrder = 32000;
    /// <summary>
    /// Canvas units for both overlays. The 900 x 1500 card leaves 90 units at each side and 210
    /// above and below, before its drop of 20.
    /// </summary>
    private static readonly Vector2 Reference = new(1080, 1920);

    /// <summary>The ad card's size in canvas units; the picture fills its upper part.</summary>
    public static readonly Vector2 CardSize = new(900, 1500);
    /// <summary>
    /// The headline and line are placed down from this height, while the action button hangs from
    /// the card's bottom edge. The line ends 1230 units from the top and the button starts at 1240,
    /// so a taller picture would push the text into the button.
    /// </summary>
    private const float PictureHeight = 900f;

    private static readonly Color Night = new(0.04f, 0.07f, 0.16f, 0.97f);
    private static readonly Color Ink = new(0.09f, 0.12f, 0.24f);
    private static readonly Color Slate = new(0.35f, 0.4f, 0.52f);
    /// <summary>
    /// In an expression this name is the colour; where a type is expected, as in the onClick
    /// parameters, Action still means the delegate, because type lookup skips fields.
    /// </summary>
    private static readonly Color Action = new(1f, 0.48f, 0.1f);
    private static readonly Color Gold = new(1f, 0.8f, 0.2f);

    /// <summary>
    /// Canvas of the banner strip and its expanded view; the full-screen card has its own, so the
    /// two can be switched separately.
    /// </summary>
    private GameObject? _root;
    private GameObject? _cardRoot;
    private GameObject? _card;
    private RawImage? _picture;
    private Texture2D? _loadedPicture;
    /// <summary>
    /// Path of the last load attempt, kept even when it gave no texture, so a missing picture is
    /// not looked up again on each frame.
    /// </summary>
    private string? _loadedPicturePath;
    private Text? _cardTitle;
    private Text? _cardBody;
    private Text? _status;
    private GameObject? _statusChip;
    private GameObject? _adTag;
    private GameObject? _adButton;
    private Text? _adButtonLabel;
    private GameObject? _closeButton;
    private Text? _closeLabel;
    private GameObject? _consentButtons;
    private GameObject? _banner;
    private GameObject? _expanded;
    private Text? _expandedTitle;
    private Text? _expandedBody;
    private Text? _expandedAction;
    private RectTransform? _bannerRect;
    private Text? _bannerText;
    /// <summary>
    /// Button handlers read this field when pressed rather than capturing the network, so after
    /// Forget a press on a leftover button does nothing.
    /// </summary>
    private HouseAdsNetwork? _network;

    /// <summary>
    /// Null until the first card or visible banner is needed, and again after Forget.
    /// </summary>
    public GameObject? Root => _root;

    /// <summary>The canvas of the full-screen card.</summary>
    public GameObject? CardRoot => _cardRoot;

    /// <summary>
    /// Only references are dropped here; no object is destroyed. The widget fields not listed keep
    /// old values, which does no harm because Sync reaches them only after Build has assigned them
    /// anew.
    /// </summary>
    public void Forget()
    {
        _root = null;
        _cardRoot = null;
        _card = null;
        _banner = null;
        _expanded = null;
        _network = null;
        _loadedPicture = null;
        _loadedPicturePath = null;
    }

    /// <summary>
    /// Safe to repeat with unchanged state: it sets everything from the network's current values,
    /// so a change of settings, creative or card needs no notice to the view.
    /// </summary>
    public void Sync(HouseAdsNetwork network)
    {
        var card = network.Card;
        var wantsBanner = network.BannerAdUnit != null && network.BannerVisible;
        // Checking the two canvases is enough, since the other widgets live beneath them and are
        // made in the same Build; the null-forgiving accesses below rest on this.
        if (_root == null || _root.IsDestroyed || _cardRoot == null || _cardRoot.IsDestroyed)
        {
            if (card == null && !wantsBanner)
                return;
            // Falls through after building, so the new widgets get their texts and visibility
            // within the same call.
            Build(network);
        }

        // A missing creative is treated as an empty one: the frame is drawn without words.
        var creative = network.Settings.creative ?? new HouseAdCreative();
        _cardRoot!.SetActive(card != null);
        if (card != null)
            ShowCard(card, creative);

        _banner!.SetActive(wantsBanner);
        if (wantsBanner)
        {
            PlaceBanner(network.BannerPosition);
            _bannerText!.text = creative.bannerLine;
        }
        // The banner's full-screen view, open from its click until the player closes it.
        _expanded!.SetActive(wantsBanner && network.BannerIsExpanded);
        // The expanded view depends on the banner being visible, so hiding the banner takes this
        // view off the screen too.
        if (_expanded.activeSelf)
        {
            _expandedTitle!.text = creative.title;
            _expandedBody!.text = creative.tagline;
            _expandedAction!.text = creative.callToAction;
        }
    }

    /// <summary>
    /// One set of widgets serves all card kinds, so both branches must set visibility, texts and
    /// positions; anything left out would keep the previous card's value.
    /// </summary>
    private void ShowCard(HouseAdCard card, HouseAdCreative creative)
    {
        var isAd = card.Kind != HouseAdCard.CardKind.ConsentDialog;
        _picture!.gameObject.SetActive(isAd);
        _adTag!.SetActive(isAd);
        _adButton!.SetActive(isAd);
        _consentButtons!.SetActive(!isAd);
        if (isAd)
        {
            ShowPicture(creative.picture);
            _cardTitle!.text = creative.title;
            _cardBody!.text = creative.tagline;
            _adButtonLabel!.text = creative.callToAction;
            Place(_cardTitle.rectTransform, new Vector2(0, -PictureHeight - 90), new Vector2(820, 120), top: true);
            Place(_cardBody.rectTransform, new Vector2(0, -PictureHeight - 200), new Vector2(820, 130), top: true);
        }
        else
        {
            // The dialog has no picture, so the same two labels move up into the space it would
            // fill.
            _cardTitle!.text = "YOUR PRIVACY";
            _cardBody!.text = "We and our partners show ads.\nMay they be personalised for you?";
            Place(_cardTitle.rectTransform, new Vector2(0, -320), new Vector2(820, 120), top: true);
            Place(_cardBody.rectTransform, new Vector2(0, -520), new Vector2(820, 240), top: true);
        }

        switch (card.Kind)
        {
            case HouseAdCard.CardKind.Interstitial:
                _status!.text = "";
                _closeLabel!.text = "X";
                break;
            case HouseAdCard.CardKind.Rewarded:
                // The countdown is rounded up: with 5 seconds to watch and 1.2 elapsed, 3.8 remain
                // and the chip reads 4.
                _status!.text = card.RewardEarned ? "Reward earned!" : "Reward in " + card.CountdownSeconds;
                // Both labels lead to PressClose; "Skip" marks the time when closing gives up the
                // reward.
                _closeLabel!.text = card.RewardEarned ? "X" : "Skip";
                break;
            default:
                _status!.text = "";
                _closeLabel!.text = "X";
                break;
        }
        _statusChip!.SetActive(_status.text.Length > 0);
        // An interstitial has no close button until its delay has passed; the other kinds show it
        // from the start.
        _closeButton!.SetActive(card.CloseAvailable);
    }

    private void ShowPicture(string path)
    {
        if (_loadedPicturePath != path)
        {
            _loadedPicturePath = path;
            _loadedPicture = string.IsNullOrEmpty(path) ? null : Resources.Load<Texture2D>(path);
        }
        var picture = _picture!;
        picture.texture = _loadedPicture;
        // White shows the texture in its own colours; without a texture the area becomes a plain
        // blue block.
        picture.color = _loadedPicture != null ? Color.White : new Color(0.2f, 0.45f, 0.8f);
        picture.uvRect = CoverRect(_loadedPicture, CardSize.X, PictureHeight);
    }

    /// <summary>The part of the picture that fills the area without stretching it: its middle, cut to the area's shape.</summary>
    private static Rect CoverRect(Texture2D? texture, float width, float height)
    {
        // The full rectangle also avoids a division by zero for a texture without height.
        if (texture == null || texture.width <= 0 || texture.height <= 0)
            return new Rect(0, 0, 1, 1);
        var pictureAspect = texture.width / (float)texture.height;
        var areaAspect = width / height;
        if (pictureAspect > areaAspect)
        {
            // Picture too wide: a 1600 x 900 picture in the 900 x 900 area gives w = 1 / 1.778 =
            // 0.5625, and about 0.219 is cut from each side.
            var w = areaAspect / pictureAspect;
            return new Rect((1 - w) / 2f, 0, w, 1);
        }
        // Picture too tall, or an exact match: 900 x 1800 gives h = 0.5 and starts at 0.25, while
        // equal shapes give h = 1 and cut nothing.
        var h = pictureAspect / areaAspect;
        return new Rect(0, (1 - h) / 2f, 1, h);
    }

    private void PlaceBanner(BannerPosition position)
    {
        // Only the vertical part of the position matters, because the strip spans the full width:
        // TopLeft and TopRight look the same.
        var top = position is BannerPosition.TopLeft or BannerPosition.TopCenter or BannerPosition.TopRight;
        var centre = position == BannerPosition.Centered;
        var y = top ? 1f : centre ? 0.5f : 0f;
        _bannerRect!.anchorMin = new Vector2(0, y);
        _bannerRect.anchorMax = new Vector2(1, y);
        // The pivot shares the anchor's height, so the strip grows inward from the screen edge
        // instead of half outside it.
        _bannerRect.pivot = new Vector2(0.5f, y);
        _bannerRect.sizeDelta = new Vector2(0, BannerHeight);
        _bannerRect.anchoredPosition = Vector2.Zero;
    }

    private void Build(HouseAdsNetwork network)
    {
        _network = network;
        // Clearing the path as well as the texture makes the next ad card load its picture afresh.
        _loadedPicture = null;
        _loadedPicturePath = null;

        // A wide window keeps the strip as tall as on a phone-shaped one, under the game's menus.
        _root = Overlay("HouseAds", SortingOrder - 1, ScreenMatchMode.Expand);
        var banner = Panel(_root, "Banner", new Color(0.96f, 0.55f, 0.1f));
        _banner = banner.gameObject;
        _bannerRect = banner.rectTransform;
        var bannerButton = _banner.AddComponent<Button>();
        bannerButton.onClick.AddListener(() => _network?.ClickBanner());
        _bannerText = Label(_banner, "Text", "", 48, Color.White);
        Stretch(_bannerText.rectTransform);
        BuildExpandedBanner(_root);

        // The card keeps its proportions: the whole of it fits the window whatever its shape.
        _cardRoot = Overlay("HouseAdsCard", SortingOrder, ScreenMatchMode.Expand);
        var backdrop = Panel(_cardRoot, "Backdrop", Night);
        Stretch(backdrop.rectTransform);
        var card = Panel(_cardRoot, "Card", Color.White);
        Place(card.rectTransform, new Vector2(0, -20), CardSize);
        _card = card.gameObject;

        var pictureObject = new GameObject("Picture");
        pictureObject.transform.SetParent(_card.transform, false);
        _picture = pictureObject.AddComponent<RawImage>();
        Place(_picture.rectTransform, new Vector2(0, 0), new Vector2(CardSize.X, PictureHeight), top: true);
        _picture.raycastTarget = true;
        // The picture and the action button both count as a tap on the ad.
        pictureObject.AddComponent<Button>().onClick.AddListener(() => _network?.ClickAd());

        // Made after the picture so that it lies over it: a tap here opens the ad's information
        // page and is not reported as a click.
        var tag = Panel(_card, "AdTag", new Color(0f, 0f, 0f, 0.55f));
        Place(tag.rectTransform, new Vector2(-370, -50), new Vector2(110, 60), top: true);
        tag.raycastTarget = true;
        tag.gameObject.AddComponent<Button>().onClick.AddListener(() => _network?.OpenAdInfo());
        Stretch(Label(tag.gameObject, "Label", "Ad", 36, Color.White).rectTransform);
        _adTag = tag.gameObject;

        var chip = Panel(_card, "Status", new Color(0f, 0f, 0f, 0.6f));
        // The chip covers 770 to 860 units from the card's top, so it overlays the picture's lower
        // part.
        Place(chip.rectTransform, new Vector2(0, -PictureHeight + 130), new Vector2(520, 90), top: true);
        _status = Label(chip.gameObject, "Label", "", 48, Gold);
        Stretch(_status.rectTransform);
        _statusChip = chip.gameObject;

        _cardTitle = Label(_card, "Title", "", 90, Ink);
        _cardTitle.fontStyle = FontStyle.Bold;
        _cardBody = Label(_card, "Body", "", 44, Slate);

        var action = Panel(_card, "Action", Action);
        Place(action.rectTransform, new Vector2(0, 110), new Vector2(640, 150), top: false);
        action.raycastTarget = true;
        action.gameObject.AddComponent<Button>().onClick.AddListener(() => _network?.ClickAd());
        _adButtonLabel = Label(action.gameObject, "Label", "", 60, Color.White);
        _adButtonLabel.fontStyle = FontStyle.Bold;
        Stretch(_adButtonLabel.rectTransform);
        _adButton = action.gameObject;

        // Attached to the canvas rather than the card, so it stays in the screen's corner whatever
        // the window's shape.
        _closeLabel = CloseButton(_cardRoot, () => _network?.PressClose());
        // CloseButton returns the label because its text changes; the button to hide is the
        // label's parent.
        _closeButton = _closeLabel.transform.parent!.gameObject;

        var choices = new GameObject("Consent");
        choices.transform.SetParent(_card.transform, false);
        Place(choices.GetRectTransform(), new Vector2(0, 260), new Vector2(900, 200), top: false);
        _consentButtons = choices;
        // At 380 wide and 210 off centre, the two buttons leave a gap of 40 between them.
        ChoiceButton(choices, "Accept", new Vector2(-210, 0), new Color(0.2f, 0.7f, 0.3f), () => _network?.AnswerConsent(true));
        ChoiceButton(choices, "Decline", new Vector2(210, 0), new Color(0.6f, 0.2f, 0.2f), () => _network?.AnswerConsent(false));
    }

    /// <summary>The banner's full-screen view: the ad whole, its call to action, and an X that closes it.</summary>
    private void BuildExpandedBanner(GameObject root)
    {
        var backdrop = Panel(root, "ExpandedBanner", Night);
        Stretch(backdrop.rectTransform);
        backdrop.raycastTarget = true;
        // Left as built here; the Sync that called Build sets its visibility before returning.
        _expanded = backdrop.gameObject;
        var card = Panel(_expanded, "Card", Color.White);
        Place(card.rectTransform, new Vector2(0, -20), new Vector2(CardSize.X, 760));
        _expandedTitle = Label(card.gameObject, "Title", "", 90, Ink);
        _expandedTitle.fontStyle = FontStyle.Bold;
        Place(_expandedTitle.rectTransform, new Vector2(0, -120), new Vector2(820, 120), top: true);
        _expandedBody = Label(card.gameObject, "Body", "", 44, Slate);
        Place(_expandedBody.rectTransform, new Vector2(0, -260), new Vector2(820, 130), top: true);
        var action = Panel(card.gameObject, "Action", Action);
        Place(action.rectTransform, new Vector2(0, 110), new Vector2(640, 150), top: false);
        action.raycastTarget = true;
        action.gameObject.AddComponent<Button>().onClick.AddListener(() => _network?.PressExpandedBanner());
        _expandedAction = Label(action.gameObject, "Label", "", 60, Color.White);
        _expandedAction.fontStyle = FontStyle.Bold;
        Stretch(_expandedAction.rectTransform);
        CloseButton(_expanded, () => _network?.CollapseBanner());
    }

    /// <summary>The X in the top right corner of a full-screen view; its label is returned.</summary>
    private static Text CloseButton(GameObject parent, Action onClick)
    {
        var close = Panel(parent, "Close", new Color(0f, 0f, 0f, 0.75f));
        close.rectTransform.anchorMin = close.rectTransform.anchorMax = new Vector2(1f, 1f);
        close.rectTransform.sizeDelta = new Vector2(180, 120);
        close.rectTransform.anchoredPosition = new Vector2(-110, -90);
        close.gameObject.AddComponent<Button>().onClick.AddListener(onClick);
        var label = Label(close.gameObject, "Label", "X", 60, Color.White);
        Stretch(label.rectTransform);
        return label;
    }

    private static GameObject Overlay(string name, int order, ScreenMatchMode match)
    {
        var root = new GameObject(name);
        // Keeps the canvas through scene loads, so a card on show survives one.
        EngineObject.DontDestroyOnLoad(root);
        var canvas = root.AddComponent<Canvas>();
        canvas.sortingOrder = order;
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = ScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = Reference;
        scaler.screenMatchMode = match;
        return root;
    }

    private static void ChoiceButton(GameObject parent, string name, Vector2 position, Color color, Action onClick)
    {
        var image = Panel(parent, name, color);
        Place(image.rectTransform, position, new Vector2(380, 160));
        image.gameObject.AddComponent<Button>().onClick.AddListener(onClick);
        Stretch(Label(image.gameObject, "Label", name, 60, Color.White).rectTransform);
    }


    /// <summary>Places a rectangle by its centre: from the parent's middle, or from its top or bottom edge.</summary>
    private static void Place(RectTransform rect, Vector2 position, Vector2 size, bool? top = null)
    {
        // Anchor and pivot take the same height, so the position is the distance between matching
        // edges. With top true, y = -120 puts the rectangle's top edge 120 below the parent's;
        // with top false, y = 110 lifts its bottom edge 110 above the parent's.
        var y = top switch { true => 1f, false => 0f, null => 0.5f };
        rect.anchorMin = rect.anchorMax = new Vector2(0.5f, y);
        rect.pivot = new Vector2(0.5f, top switch { true => 1f, false => 0f, null => 0.5f });
        rect.sizeDelta = size;
        rect.anchoredPosition = position;
    }
}
