using System.Numerics;
using Ondrix.Services.DevTools;
using Ondrix.Tools.Extensions;
using Ondrix.Tools.Ludic;
using Snowline.Engine;
using Snowline.Engine.UI;
using Color = Snowline.Engine.Color;

namespace Ondrix.Services.MetaGame.CrossPromotion;

/// <summary>
/// The root of the "CrossPromoInterstitial" scene: a full-screen promotion video of another app
/// over the paused game, with a close button that shows after <see cref="timeAbleToCloseInter"/>
/// real seconds. When the game ships no such scene, <see cref="Load"/> builds it in code.
/// </summary>
public class SceneCrossPromoInterstitial : ASceneController
{
    public const string SceneName = "CrossPromoInterstitial";

    public Camera? InterstitialCamera;
    public GameObject? CloseButton;
    public float timeAbleToCloseInter;
    public RectTransform? adTransform;
    public CrossPromotionMediasView? interstitialView;

    /// <summary>Real seconds after which the interstitial closes itself, so the game never stays paused behind it.</summary>
    public float maxDisplaySeconds = 60f;

    /// <summary>Unattended runs close the interstitial as soon as its close button shows.</summary>
    public static bool AutoClose { get; set; }

    private Camera? sceneCamera;
    private Promise _adClosed = new();
    private bool _closing;

    public CrossPromotionMediasView? InterstitialView => interstitialView;

    public IPromise AdClosed => _adClosed;

    /// <summary>Whether the close button can be pressed yet.</summary>
    public bool CanClose => CloseButton != null && CloseButton.activeSelf;

    public override void InitScene()
    {
        _adClosed = new Promise();
        _closing = false;
        sceneCamera = Camera.main;
        if (sceneCamera != null && !ReferenceEquals(sceneCamera, InterstitialCamera))
            sceneCamera.gameObject.SetActive(false);
        InterstitialCamera?.gameObject.SetActive(true);
        CloseButton?.SetActive(false);
        Sequence.Create()
            .AddRealTimeDelay(timeAbleToCloseInter)
            .AddAction(() =>
            {
                if (IsDestroyed)
                    return;
                CloseButton?.SetActive(true);
                if (AutoClose)
                    CloseAd();
            })
            .Run();
        Sequence.Create()
            .AddRealTimeDelay(MathF.Max(maxDisplaySeconds, timeAbleToCloseInter))
            .AddAction(() =>
            {
                if (!IsDestroyed)
                    CloseAd();
            })
            .Run();
    }

    protected override void Start()
    {
        if (adTransform != null)
            adTransform.Rescale(Screen.width, Screen.height, TransformUtils.RESCALE_MODE.FIT);
    }

    public void CloseAd()
    {
        if (_closing)
            return;
        _closing = true;
        if (InterstitialCamera != null && !InterstitialCamera.IsDestroyed)
            InterstitialCamera.gameObject.SetActive(false);
        if (sceneCamera != null && !sceneCamera.IsDestroyed)
            sceneCamera.gameObject.SetActive(true);
        var closed = _adClosed;
        var scene = SceneManager.GetSceneByName(SceneName);
        if (scene == null)
        {
            closed.Resolve();
            return;
        }
        SceneManager.UnloadSceneAsync(scene).completed += _ =>
        {
            if (closed.State == PromiseState.Pending)
                closed.Resolve();
        };
    }

    /// <summary>Loads the shipped scene additively, or builds the standard one when the game ships none.</summary>
    public static IPromise<Transform> Load() =>
        // An unknown scene is refused at once: the standard one is built in its place.
        LoadSceneAsync(SceneName, false).Catch(error => error is ArgumentException ? Build().transform : throw error);

    /// <summary>The standard interstitial: a dark backdrop, the video in the middle, a close button in the corner.</summary>
    /// <summary>Real seconds before the close button of the built interstitial shows, as for house ads.</summary>
    public static float DefaultCloseDelay { get; set; } = 2f;

    public static SceneCrossPromoInterstitial Build()
    {
        var scene = SceneManager.CreateScene(SceneName);
        var root = new GameObject(SceneName);
        SceneManager.MoveGameObjectToScene(root, scene);
        var canvas = root.AddComponent<Canvas>();
        canvas.sortingOrder = 31000;
        var backdrop = root.AddComponent<Image>();
        backdrop.color = new Color(0f, 0f, 0f, 0.92f);
        var controller = root.AddComponent<SceneCrossPromoInterstitial>();

        var ad = new GameObject("Ad");
        ad.SetActive(false);                           // enabled once its location is set
        ad.transform.SetParent(root.transform, false);
        var adRect = ad.GetRectTransform();
        adRect.anchorMin = adRect.anchorMax = new Vector2(0.5f, 0.5f);
        adRect.sizeDelta = new Vector2(320, 570);
        var video = ad.AddComponent<RawImage>();
        var view = ad.AddComponent<CrossPromotionInter>();
        view.crossPromoFormat = CROSSPROMOTION_FORMAT.VIDEO_INTERSTITIAL_320_570;
        view.videoContainer = video;
        ad.AddComponent<Button>().onClick.AddListener(view.GoToStore);

        var close = new GameObject("Close");
        close.transform.SetParent(root.transform, false);
        var closeRect = close.GetRectTransform();
        closeRect.anchorMin = closeRect.anchorMax = new Vector2(1f, 1f);
        closeRect.sizeDelta = new Vector2(90, 60);
        closeRect.anchoredPosition = new Vector2(-55, -45);
        close.AddComponent<Image>().color = new Color(0f, 0f, 0f, 0.8f);
        close.AddComponent<Button>().onClick.AddListener(controller.CloseAd);
        var label = new GameObject("Label");
        label.transform.SetParent(close.transform, false);
        var labelRect = label.GetRectTransform();
        labelRect.anchorMin = Vector2.Zero;
        labelRect.anchorMax = Vector2.One;
        labelRect.sizeDelta = Vector2.Zero;
        var text = label.AddComponent<Text>();
        text.text = "X";
        text.fontSize = 36;
        text.alignment = TextAnchor.MiddleCenter;
        text.color = Color.White;

        controller.CloseButton = close;
        controller.adTransform = adRect;
        controller.interstitialView = view;
        controller.timeAbleToCloseInter = DefaultCloseDelay;
        controller.InitScene();
        return controller;
    }
}
