using Gameplay;
using Services;
using Snowline.Engine;
using UI.Shop;

namespace LootBoxes;

/// <summary>
/// The closed box of the loot-box scene. The first tap opens it; a tap more than
/// <see cref="minimumDelay"/> seconds later leaves for the game scene, once. The delay is counted
/// in real time: the race may have left the time scale at its slow-motion floor.
/// </summary>
public class LootBox : MonoBehaviour
{
    public const string OpenTrigger = "Open";
    public static readonly int TriggerName = Animator.StringToHash(OpenTrigger);
    public const int minimumDelay = 3;
    public const int GameSceneIndex = 0;

    private Animator? animator;
    private float lastClick;
    private bool isOpen;
    private bool isLeaving;

    public bool IsOpen => isOpen;
    public bool IsLeaving => isLeaving;
    /// <summary>Real seconds since the box opened (0 while closed).</summary>
    public float SecondsOpen => isOpen ? Time.unscaledTime - lastClick : 0f;

    protected override void Awake() => animator = GetComponent<Animator>();

    protected override void Update()
    {
        // A tap anywhere but on a control (the ad banner, a popup) opens the box.
        if (PointerInput.Began && !UI.Kit.Presses.OnControl(PointerInput.Position)) HandleClick();
    }

    public void HandleClick()
    {
        if (!isOpen)
        {
            Open();
            isOpen = true;
            lastClick = Time.unscaledTime;
            return;
        }
        if (isLeaving || Time.unscaledTime - lastClick <= minimumDelay) return;
        Leave();
    }

    public void Open() => animator?.SetTrigger(TriggerName);

    private void Leave()
    {
        isLeaving = true;
        ShopMenu.hasUnlockedNewSkin = true;
        // Whatever the interstitial did, the way back is the game scene.
        var interstitial = GameAds.Instance?.DisplayEndGameInterstitial() ?? Promise<bool>.Resolved(false);
        interstitial.Then(_ => SceneManager.LoadScene(GameSceneIndex), _ => SceneManager.LoadScene(GameSceneIndex));
    }
}
