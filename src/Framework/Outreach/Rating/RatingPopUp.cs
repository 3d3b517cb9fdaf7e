using System.Numerics;
using Ondrix.Services.CustomUserData;
using Ondrix.Services.ExternalServices.Analytics;
using Snowline.Engine;
using Snowline.Engine.UI;
using Color = Snowline.Engine.Color;
using static Ondrix.Services.UI.Ludic.OverlayWidgets;

namespace Ondrix.Services.MetaGame.Rating;

/// <summary>The player's answer to the store-review prompt.</summary>
public enum MESSAGE_STATE
{
    RATED,
    DECLINED,
    LATER,
}

/// <summary>
/// The store-review prompt: a card over the game with a title, a message and three answers. A
/// player who rated or declined is not asked again ("alreadyRatedApp" in the save store); "later"
/// and a prompt taken away without an answer keep the question for another time.
/// </summary>
public class RatingPopUp : MonoBehaviour
{
    public const string AlreadyRatedKey = "alreadyRatedApp";
    public const string AlreadyRatedMessage = "Already rated app.";

    private const int SortingOrder = 31000;
    private static readonly Vector2 Reference = new(1080, 1920);

    private static RatingPopUp? _open;

    public Text? Title;
    public Text? Message;
    public Button? RateButton;
    public Button? LaterButton;
    public Button? DeclineButton;

    private readonly Promise<MESSAGE_STATE> _answer = new();

    /// <summary>The prompt on screen, or none.</summary>
    public static RatingPopUp? Open => _open != null && !_open.IsDestroyed ? _open : null;

    public IPromise<MESSAGE_STATE> Answer => _answer;

    /// <summary>
    /// Shows the prompt and answers with the player's choice; refused with "Already rated app."
    /// once the player rated or declined. A prompt already up is shared.
    /// </summary>
    public static IPromise<MESSAGE_STATE> ShowRatePopUp(string title, string message, string location)
    {
        if (DataSave.Get(AlreadyRatedKey, false))
            return Promise<MESSAGE_STATE>.Rejected(new Exception(AlreadyRatedMessage));
        if (Open is { } open)
            return open._answer;
        var popup = Build(title, message);
        _open = popup;
        PopupEvents.ShowRatingPopUp(location);
        return popup._answer;
    }

    public void Choose(MESSAGE_STATE state)
    {
        if (_answer.State != PromiseState.Pending)
            return;
        if (state is MESSAGE_STATE.RATED or MESSAGE_STATE.DECLINED)
            DataSave.Set(AlreadyRatedKey, true);
        if (state == MESSAGE_STATE.RATED)
            NativeReviewRequest.RequestReview();
        _answer.Resolve(state);
        Destroy(gameObject);
    }

    protected override void OnDestroy()
    {
        // Taken away without an answer (a scene load): the question stays for another time.
        if (_answer.State == PromiseState.Pending)
            _answer.Resolve(MESSAGE_STATE.LATER);
        if (ReferenceEquals(_open, this))
            _open = null;
    }

    private static RatingPopUp Build(string title, string message)
    {
        var root = new GameObject("RatingPopUp");
        var canvas = root.AddComponent<Canvas>();
        canvas.sortingOrder = SortingOrder;
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = ScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = Reference;
        // The whole card stays on screen in a tall phone shape and in a wide window alike.
        scaler.screenMatchMode = ScreenMatchMode.Expand;
        var popup = root.AddComponent<RatingPopUp>();

        // The dimmed backdrop takes every tap, so nothing under the prompt can be pressed.
        var backdrop = Panel(root, "Backdrop", new Color(0f, 0f, 0f, 0.6f));
        Stretch(backdrop.rectTransform);
        backdrop.raycastTarget = true;

        var card = Panel(root, "Card", Color.White);
        Place(card.rectTransform, new Vector2(0, 0), new Vector2(900, 860));
        var band = Panel(card.gameObject, "Stars", new Color(1f, 0.78f, 0.16f));
        Place(band.rectTransform, new Vector2(0, 330), new Vector2(900, 200));
        for (var i = 0; i < 5; i++)
        {
            // Five white diamonds stand for the stars of a store rating.
            var star = Panel(band.gameObject, "Star" + i, Color.White);
            Place(star.rectTransform, new Vector2((i - 2) * 140, 0), new Vector2(80, 80));
            star.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4f);
        }

        popup.Title = Label(card.gameObject, "Title", title, 64, new Color(0.11f, 0.14f, 0.25f));
        Place(popup.Title.rectTransform, new Vector2(0, 150), new Vector2(820, 110));
        popup.Message = Label(card.gameObject, "Message", message, 42, new Color(0.23f, 0.27f, 0.4f));
        Place(popup.Message.rectTransform, new Vector2(0, 20), new Vector2(800, 150));

        popup.RateButton = Choice(card.gameObject, "Rate", "RATE NOW", new Color(0.17f, 0.71f, 0.45f), Color.White, new Vector2(0, -120), () => popup.Choose(MESSAGE_STATE.RATED));
        popup.LaterButton = Choice(card.gameObject, "Later", "LATER", new Color(0.54f, 0.58f, 0.68f), Color.White, new Vector2(0, -250), () => popup.Choose(MESSAGE_STATE.LATER));
        popup.DeclineButton = Choice(card.gameObject, "Decline", "No, thanks", new Color(0f, 0f, 0f, 0f), new Color(0.23f, 0.44f, 0.85f), new Vector2(0, -360), () => popup.Choose(MESSAGE_STATE.DECLINED));
        return popup;
    }

    private static Button Choice(GameObject parent, string name, string label, Color colour, Color textColour, Vector2 position, Action onClick)
    {
        var image = Panel(parent, name, colour);
        Place(image.rectTransform, position, new Vector2(560, 110));
        image.raycastTarget = true;
        var button = image.gameObject.AddComponent<Button>();
        button.targetGraphic = image;
        button.onClick.AddListener(onClick);
        var text = Label(image.gameObject, "Label", label, 44, textColour);
        Stretch(text.rectTransform);
        return button;
    }


    private static void Place(RectTransform rect, Vector2 position, Vector2 size)
    {
        rect.anchorMin = rect.anchorMax = new Vector2(0.5f, 0.5f);
        rect.sizeDelta = size;
        rect.anchoredPosition = position;
    }
}
