using System.Numerics;
using Gameplay;
using Snowline.Engine;
using Snowline.Engine.UI;
using UI.Kit;
using UI.Upgrade;

namespace UI.Menus;

/// <summary>
/// The upgrade screen's moving parts: its "Start" exit, the wallet's "MoneyEarn", the money rain in
/// front of the menu camera, each buy button's rewarded look (layer 1: the video offer in place of
/// the price) and the first-upgrade hint. The states live in one controller file.
/// </summary>
public static class UpgradeMenuLook
{
    public const string ControllerPath = "Animation/Upgrades";

    public static void Dress(UpgradeMenu menu)
    {
        menu.gameObject.AddComponent<CanvasGroup>();
        Animate(menu.gameObject);
        if (menu.walletAnimator != null) menu.walletAnimator.controllerPath = ControllerPath;
        menu.moneyRain = MoneyRain();
        foreach (var buy in menu.GetComponentsInChildren<UpgradeButton>(true))
        {
            Offer(buy.transform);
            buy.GetComponent<Animator>()!.controllerPath = ControllerPath;
        }
        if (menu.GetComponent<TutorialTrigger>() is { } tutorial) tutorial.animator = Hint(menu);
        // The tabs tick under the finger.
        var feedback = menu.gameObject.AddComponent<FX.FeedbackBehaviour>();
        foreach (var tab in menu.GetComponentsInChildren<Tab>(true))
            tab.GetComponent<Button>()?.onClick.AddListener(feedback.FeedbackSelectionChange);
    }

    /// <summary>
    /// The no-ads and restore-purchase buttons under the privacy button, top left. They remove
    /// themselves while the no-ads purchase is switched off, which is how the game ships.
    /// </summary>
    public static void StoreButtons(Transform startMenu)
    {
        MenuKit.Button(startMenu, "NoAds", "NO ADS", 30, Palette.Muted, new Vector2(0f, 1f), new Vector2(170, 80), new Vector2(120, -200))
            .gameObject.AddComponent<Advertising.NoBannerButton>();
        MenuKit.Button(startMenu, "RestorePurchases", "RESTORE", 30, Palette.Muted, new Vector2(0f, 1f), new Vector2(170, 80), new Vector2(120, -295))
            .gameObject.AddComponent<Advertising.RestorePurchaseButton>();
    }

    private static Animator Animate(GameObject go)
    {
        var animator = go.GetComponent<Animator>() ?? go.AddComponent<Animator>();
        animator.controllerPath = ControllerPath;
        return animator;
    }

    /// <summary>Coins falling in front of the menu camera; played by the menu after a collect.</summary>
    private static ParticleSystem? MoneyRain()
    {
        var camera = EngineObject.FindObjectOfType<GameCamera>();
        if (camera == null) return null;
        var go = new GameObject("MoneyRain");
        // Built asleep: an active object wakes its system at once, before playOnAwake is turned off.
        go.SetActive(false);
        go.transform.SetParent(camera.transform, false);
        go.transform.localPosition = new Vector3(0f, 3.2f, 5f);
        // The emitter shoots along its z: turned to point down.
        go.transform.localRotation = Quat.Euler(90f, 0f, 0f);
        var rain = go.AddComponent<ParticleSystem>();
        var main = rain.main;
        main.playOnAwake = false;
        main.loop = false;
        main.duration = 1.6f;
        main.startLifetime = 2.4f;
        main.startSpeed = 1.5f;
        main.startSize = 0.22f;
        main.gravityModifier = 0.25f;
        main.startColor = Color.White; // the coin picture carries its colours
        rain.texture = CoinPicture();
        var emission = rain.emission;
        emission.rateOverTime = 70f;
        var shape = rain.shape;
        shape.shapeType = ParticleSystemShapeType.Cone;
        shape.angle = 10f;
        shape.radius = 3f;
        go.SetActive(true);
        return rain;
    }

    /// <summary>The face of the falling coins.</summary>
    public static readonly Color MoneyColour = new(1f, 0.82f, 0.18f, 1f);
    private static readonly Color CoinRim = new(0.82f, 0.55f, 0.08f, 1f);

    private static Texture2D? coinPicture;

    /// <summary>A coin seen face on: a gold disc with a darker rim and an inner ring, its edge smoothed.</summary>
    private static Texture2D CoinPicture()
    {
        if (coinPicture is { IsDestroyed: false }) return coinPicture;
        const int size = 32;
        const float radius = size / 2f - 0.5f;
        var pixels = new Color[size * size];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float d = MathF.Sqrt((x + 0.5f - size / 2f) * (x + 0.5f - size / 2f) + (y + 0.5f - size / 2f) * (y + 0.5f - size / 2f));
                bool rim = d > radius - 3.5f || MathF.Abs(d - radius * 0.55f) < 1f;
                var c = rim ? CoinRim : MoneyColour;
                pixels[y * size + x] = c with { a = Math.Clamp(radius - d + 0.5f, 0f, 1f) };
            }
        coinPicture = new Texture2D(size, size);
        coinPicture.SetPixels(pixels);
        coinPicture.Apply();
        return coinPicture;
    }

    /// <summary>What the button shows in rewarded mode: a free level for a video, in place of the price.</summary>
    private static void Offer(Transform buy)
    {
        var offer = MenuKit.Rect(buy, "Offer", new Vector2(0.5f, 0.5f), new Vector2(260, 130));
        var pill = MenuKit.Panel(offer.transform, "Ad", new Vector2(0f, 0.5f), new Vector2(74, 50), Palette.White, 25, new Vector2(52, 0));
        pill.raycastTarget = false;
        MenuKit.Caption(pill.transform, "AD", 30, Palette.CardInk);
        MenuKit.Label(offer.transform, "Free", "FREE", 46, Palette.White, new Vector2(0.5f, 0.5f), new Vector2(160, 100), new Vector2(40, 0));
        offer.gameObject.SetActive(false);
    }

    /// <summary>The hint over the speed upgrade's buy button; invisible until its "show".</summary>
    private static Animator? Hint(UpgradeMenu menu)
    {
        var speed = menu.GetComponentsInChildren<UpgradeButton>(true).FirstOrDefault(b => b.upgrade == UpgradeMenu.Upgrade.Speed);
        if (speed == null) return null;
        var hint = MenuKit.Panel(speed.transform, "TutorialHint", new Vector2(0.5f, 1f), new Vector2(250, 52), Palette.Gold, 26, new Vector2(0, 6));
        hint.raycastTarget = false;
        MenuKit.Caption(hint.transform, "TAP TO UPGRADE", 28, Palette.CardInk);
        hint.gameObject.AddComponent<CanvasGroup>().alpha = 0f;
        var animator = Animate(hint.gameObject);
        animator.enabled = false;
        return animator;
    }
}
