using Gameplay;
using Ondrix.Services.DevTools.EventListener;
using Ondrix.Services.MetaGame.Shop;
using Services;
using Skins;
using Snowline.Engine;
using UI.Upgrade;

namespace UI.Shop;

/// <summary>
/// The skin shop tab of the menu: lists the skins of the shop category "skin", shows which are
/// owned and which is worn, puts an owned skin on the player's racer before the race, and keeps the
/// worn skin under "current_skin". Skins are won in the loot box, never bought here.
/// </summary>
public class ShopMenu : MonoBehaviour
{
    public const string Path = "Skins/";
    public const float FixedTransitionDuration = 0.3f;
    public const string CategoryId = "skin";
    public const string DefaultSkin = "default";
    public const string SaveKey = "current_skin";

    public SkinButton? buttonTemplate;
    public CameraAnchor? shopAnchor;
    public CameraTarget? shopTarget;
    public Tab? myTab;
    public Transform? content;
    public GameObject? shopBanner;
    public List<ShopProduct> skins = [];

    private CameraTarget? initialCameraTarget;
    private CameraAnchor? initialCameraAnchor;
    private GameCamera? gameCamera;
    private Animator? upgradeMenuAnimator;
    private StartMenu.StartMenu? startMenu;
    private bool isRaceStarted;

    private static ShopCategory? skinCategory;
    private static readonly Dictionary<string, Snowboarder> templates = new(StringComparer.Ordinal);

    /// <summary>A skin was won in the loot box and the shop tab has not announced it yet.</summary>
    public static bool hasUnlockedNewSkin;

    /// <summary>Forgets what this run has learnt (the loaded category, the news, the templates): a fresh start for tests.</summary>
    internal static void ForgetRunState()
    {
        skinCategory = null;
        hasUnlockedNewSkin = false;
        templates.Clear();
    }

    /// <summary>The worn skin's id.</summary>
    public static string CurrentSkin
    {
        get => GameData.Get(SaveKey, DefaultSkin);
        set => GameData.Set(SaveKey, value);
    }

    /// <summary>The category loaded by the first shop of this run, or none yet.</summary>
    public static ShopCategory? SkinCategory => skinCategory;

    public bool IsRaceStarted => isRaceStarted;

    /// <summary>Grants one unit of a skin (nothing paid for a duplicate) and wears it.</summary>
    public static void UnlockSkin(string skinId)
    {
        ShopController.UnlockShopProduct(CategoryId, skinId, 1, CURRENCY.NONE).Catch(e =>
            Debug.LogWarning("[skins]: unlock of " + skinId + " failed: " + e.Message));
        CurrentSkin = skinId;
    }

    /// <summary>The racer template of a skin, or none when the skin has no template.</summary>
    public static Snowboarder? LoadSkin(string skinId)
    {
        if (string.IsNullOrEmpty(skinId)) return null;
        if (templates.TryGetValue(skinId, out var cached) && cached != null && !cached.IsDestroyed) return cached;
        templates.Remove(skinId);
        var look = Resources.Load<SkinLook>(Path + skinId);
        // Resource paths ignore case, skin ids do not: "Default" is no skin.
        if (look == null || look.name != skinId)
        {
            if (look == null) Debug.LogError($"[skins]: no skin look at Resources/{Path}{skinId} for the skin {skinId}.");
            return null;
        }
        var template = SkinRacer.BuildTemplate(skinId, look);
        templates[skinId] = template;
        return template;
    }

    public static Snowboarder? LoadSkin(ShopProduct product) => LoadSkin(product.ProductId);

    /// <summary>
    /// Replaces the player's racer by a copy of the template at the same place, then lets the race
    /// find its player again ("reset_player"). A missing template leaves the racer as it is.
    /// </summary>
    public static Snowboarder? ApplySkin(Snowboarder? template)
    {
        if (template == null || template.IsDestroyed)
        {
            Debug.LogError("[skins]: no skin template to wear; the racer is kept.");
            return null;
        }
        var player = Snowboarder.Player;
        var position = player != null ? player.transform.position : template.transform.position;
        var copy = Instantiate(template.gameObject, position, System.Numerics.Quaternion.Identity);
        copy.name = "Player";
        copy.SetActive(true);
        if (player != null) TakeOverSteering(player, copy);
        // The new racer exists before the old one goes, so whoever recounts the racers on
        // "snowboarder_death" (the ranking) finds the new one already there.
        if (player != null) DestroyImmediate(player.gameObject);
        Snowboarder.ResetPlayer();
        return copy.GetComponent<Snowboarder>();
    }

    /// <summary>Whoever drives the racer (the player's touch, or the computer in autoplay) drives its new look too.</summary>
    private static void TakeOverSteering(Snowboarder old, GameObject copy)
    {
        if (old.GetComponent<SnowBoardController>() is { } touch && copy.GetComponent<SnowBoardController>() is { } newTouch)
            newTouch.enabled = touch.enabled;
        if (old.GetComponent<IAController>() is { } computer && copy.GetComponent<IAController>() is { } newComputer)
            newComputer.enabled = computer.enabled;
    }

    /// <summary>
    /// Wears the saved skin. A saved id without a template (an old or broken save) falls back to
    /// the default skin, so the scene always has its player racer.
    /// </summary>
    public static Snowboarder? InstantiateCurrentSkin()
    {
        var skinId = CurrentSkin;
        var template = LoadSkin(skinId);
        if (template == null && skinId != DefaultSkin)
        {
            Debug.LogWarning("[skins]: the saved skin \"" + skinId + "\" has no template under Resources/" + Path + "; wearing \"" + DefaultSkin + "\".");
            CurrentSkin = DefaultSkin;
            template = LoadSkin(DefaultSkin);
        }
        return ApplySkin(template);
    }

    public static void EnsureDefaultSkinIsOwned() =>
        ShopController.UnlockShopProduct(CategoryId, DefaultSkin, 1, CURRENCY.NONE).Catch(e =>
            Debug.LogWarning("[skins]: the default skin could not be granted: " + e.Message));

    protected override void Start()
    {
        if (skinCategory == null)
            ShopController.GetCategory(CategoryId).Then(CategoryLoaded).Catch(e =>
                // Offline, the category comes from the cache or the shipped catalogue: the file is what to look at.
                Debug.LogWarning($"[skins]: the skin category could not be loaded from the cache or StreamingAssets/{ShopCatalogue.FILE_PATH}: {e.Message}"));
        else
        {
            LoadButtons();
            InstantiateCurrentSkin();
        }

        // After the window's own handler, which it set when it was created.
        Tab.onClick += TabClicked;
        gameCamera = FindObjectOfType<GameCamera>();
        upgradeMenuAnimator = GetComponentInParent<UpgradeMenu>()?.GetComponent<Animator>();
        startMenu = FindObjectOfType<StartMenu.StartMenu>(true);
        if (gameCamera != null)
        {
            initialCameraTarget = gameCamera.cameraTarget;
            initialCameraAnchor = gameCamera.cameraAnchor;
        }
        SetToDefaultMode();
        EventListenerCenter.Default.SubscribeUntilDestroy<bool>(GameEventNames.GameStart, gameObject, _ => isRaceStarted = true);
    }

    protected override void OnDestroy() => Tab.onClick -= TabClicked;

    public void CategoryLoaded(ShopCategory category)
    {
        if (IsDestroyed) return;
        EnsureDefaultSkinIsOwned();
        // A racer swapped mid-race would lose its race, its camera and its rank: a race that
        // started before the skins arrived is ridden by the scene's racer.
        if (!isRaceStarted) InstantiateCurrentSkin();
        skinCategory = category;
        LoadButtons();
    }

    public void LoadButtons()
    {
        if (skinCategory == null || buttonTemplate == null) return;
        skins = skinCategory.Products.Values.OrderBy(p => p.Order).ToList();
        foreach (var skin in skins)
        {
            var button = Instantiate(buttonTemplate, content ?? transform);
            button.name = "Skin " + skin.ProductId;
            button.gameObject.SetActive(true);
            button.Setup(skin);
            var product = skin;
            button.Button?.onClick.AddListener(() => ButtonClicked(product));
        }
    }

    public void ButtonClicked(ShopProduct skin)
    {
        if (isRaceStarted) return;
        var template = LoadSkin(skin);
        if (template == null)
        {
            Debug.LogWarning("[skins]: \"" + skin.ProductId + "\" has no template under Resources/" + Path + "; the worn skin is kept.");
            return;
        }
        ApplySkin(template);
        CurrentSkin = skin.ProductId;
        UpdateButtonsState();
    }

    /// <summary>The skin buttons of the list, in list order.</summary>
    public SkinButton[] Buttons => (content ?? transform).GetComponentsInChildren<SkinButton>(true).Where(b => b.product != null).ToArray();

    public void UpdateButtonsState()
    {
        // The list's page may be hidden (menu mode): its buttons still follow the worn skin.
        foreach (var button in (content ?? transform).GetComponentsInChildren<SkinButton>(true))
            button.UpdateState();
    }

    public void TabClicked(Tab tab)
    {
        if (tab == myTab) SetShopMode();
        else SetToDefaultMode();
    }

    public void SetShopMode()
    {
        if (isRaceStarted) return;
        SetCamera(shopAnchor, shopTarget);
        CrossFade("Shop");
        startMenu?.Hide();
        shopBanner?.SetActive(true);
    }

    public void SetToDefaultMode()
    {
        if (isRaceStarted) return;
        SetCamera(initialCameraAnchor, initialCameraTarget);
        CrossFade("Regular");
        startMenu?.Show();
        shopBanner?.SetActive(false);
    }

    private void SetCamera(CameraAnchor? anchor, CameraTarget? target)
    {
        if (gameCamera == null || anchor == null || target == null) return;
        gameCamera.cameraAnchor = anchor;
        gameCamera.cameraTarget = target;
    }

    private void CrossFade(string state)
    {
        // The menu's look may have no such state; the shop's own parts switch all the same.
        if (upgradeMenuAnimator != null && upgradeMenuAnimator.HasState(0, Animator.StringToHash(state)))
            upgradeMenuAnimator.CrossFadeInFixedTime(state, FixedTransitionDuration);
    }
}
