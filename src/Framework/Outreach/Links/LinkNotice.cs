using System.Numerics;
using Snowline.Engine;
using Snowline.Engine.UI;
using Color = Snowline.Engine.Color;
using static Ondrix.Services.UI.Ludic.OverlayWidgets;

namespace Ondrix.Services.UI.Ludic;

/// <summary>
/// The notice a link falls back to: where no browser could be started for an address (a privacy
/// page, an advertised game's page), a strip over every screen shows the address, so the player
/// can open it by hand. A press on it, or some seconds, take it away.
/// </summary>
public sealed class LinkNotice : MonoBehaviour
{
    public const string Heading = "No browser could be opened. The address:";

    /// <summary>Real seconds the notice stays up without a press.</summary>
    public const float ShownSeconds = 10f;

    private const int SortingOrder = 32500;

    private Text? _address;
    private float _shownFor;

    /// <summary>The notice on screen, or none.</summary>
    public static LinkNotice? Current { get; private set; }

    /// <summary>The address it shows.</summary>
    public string Address => _address?.text ?? "";

    /// <summary>From now on every address that could not be opened is shown (calling it again changes nothing).</summary>
    public static void Watch()
    {
        Application.urlNotOpened -= Show;
        Application.urlNotOpened += Show;
    }

    public static void Show(string url)
    {
        if (Current == null || Current.IsDestroyed)
            Current = Build();
        Current._address!.text = url;
        Current._shownFor = 0f;
        Current.gameObject.SetActive(true);
    }

    protected override void Update()
    {
        _shownFor += Time.unscaledDeltaTime;
        if (_shownFor >= ShownSeconds)
            gameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Current, this))
            Current = null;
    }

    private static LinkNotice Build()
    {
        var root = new GameObject("LinkNotice");
        DontDestroyOnLoad(root);
        var canvas = root.AddComponent<Canvas>();
        canvas.sortingOrder = SortingOrder;
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = ScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = new Vector2(1080, 1920);
        scaler.screenMatchMode = ScreenMatchMode.Expand;

        var strip = Panel(root, "Strip", new Color(0.05f, 0.08f, 0.18f, 0.95f));
        var rect = strip.rectTransform;
        rect.anchorMin = new Vector2(0f, 1f);
        rect.anchorMax = new Vector2(1f, 1f);
        rect.pivot = new Vector2(0.5f, 1f);
        rect.sizeDelta = new Vector2(0f, 260f);
        rect.anchoredPosition = new Vector2(0f, -40f);
        strip.raycastTarget = true;
        var notice = root.AddComponent<LinkNotice>();
        strip.gameObject.AddComponent<Button>().onClick.AddListener(() => root.SetActive(false));

        var heading = Label(strip.gameObject, "Heading", Heading, 40, new Color(0.8f, 0.85f, 1f));
        Place(heading.rectTransform, new Vector2(0f, -60f), new Vector2(1000f, 70f));
        notice._address = Label(strip.gameObject, "Address", "", 44, Color.White);
        Place(notice._address.rectTransform, new Vector2(0f, -160f), new Vector2(1040f, 110f));
        return notice;
    }

    private static void Place(RectTransform rect, Vector2 fromTop, Vector2 size)
    {
        rect.anchorMin = rect.anchorMax = new Vector2(0.5f, 1f);
        rect.pivot = new Vector2(0.5f, 0.5f);
        rect.sizeDelta = size;
        rect.anchoredPosition = fromTop;
    }
}
