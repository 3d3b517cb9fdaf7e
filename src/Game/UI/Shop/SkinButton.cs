/*
 * Shows one shop product as a button and keeps its look in step with the saved worn skin. ShopMenu
 * clones the template, calls Setup once to bind the product, and attaches the click handler
 * itself. After a change of skin it calls UpdateState again, which recomputes everything from
 * ShopMenu.CurrentSkin and the product's ownership.
 */
using Gameplay;
using Ondrix.Services.DevTools.EventListener;
using Ondrix.Services.MetaGame.Shop;
using Snowline.Engine;
using Snowline.Engine.UI;
using UI.Kit;

namespace UI.Shop;

/// <summary>
/// One skin of the list. Its state follows the worn skin and ownership: "Active" (worn),
/// "Unlocked" (owned, can be worn) or "Locked" (still in the loot box).
/// </summary>
public class SkinButton : MonoBehaviour
{
    /// <summary>
    /// These three names are also the animator states that UpdateState plays, so the animator must
    /// use the same spelling.
    /// </summary>
    public const string Active = "Active";
    public const string Unlocked = "Unlocked";
    public const string Locked = "Locked";
    public const string IconFolder = "Skins/Icons/";

    public Image? icon;
    public Image? frame;
    public GameObject? lockBadge;
    public GameObject? wornBadge;
    public Color activeColor = new(1f, 0.78f, 0.2f, 1f);
    public Color unlockedColor = Color.White;
    public Color lockedColor = new(0.55f, 0.6f, 0.7f, 1f);
    public ShopProduct? product;

    public string State { get; private set; } = Locked;

    public Button? Button => GetComponentInChildren<Button>(true);

    protected override void Awake() =>
        EventListenerCenter.Default.SubscribeUntilDestroy<bool>(GameEventNames.GameStart, gameObject, _ =>
        {
            if (Button != null) Button.interactable = false;
        });

    public void Setup(ShopProduct skin)
    {
        product = skin;
        var label = GetComponentInChildren<Text>(true);
        if (label != null) label.text = skin.Name;
        // The shipped picture goes in first, so the button has one while GetIcon is pending or if
        // it fails.
        if (icon != null && MenuKit.Sprite(IconFolder + skin.ProductId) is { } picture) icon.sprite = picture;
        // A skin without an icon address keeps the shipped picture.
        skin.GetIcon().Then(sprite =>
        {
            // The icon can arrive after the list is gone.
            if (icon != null && !icon.IsDestroyed) icon.sprite = sprite;
        }).Catch(_ => { });
        UpdateState();
    }

    public void UpdateState()
    {
        // A button without a product, such as the unbound template, is left untouched.
        if (product == null) return;
        bool isCurrent = ShopMenu.CurrentSkin == product.ProductId;
        bool owned = product.IsOwned;
        if (Button != null) Button.interactable = owned && !isCurrent;
        // Worn wins over owned: a worn skin reads Active even if unowned, though its lock badge
        // then still shows.
        State = isCurrent ? Active : owned ? Unlocked : Locked;
        GetComponent<Animator>()?.Play(State);
        if (frame != null) frame.color = isCurrent ? activeColor : owned ? unlockedColor : lockedColor;
        if (icon != null) icon.color = owned ? Color.White : new Color(0.35f, 0.38f, 0.45f, 1f);
        lockBadge?.SetActive(!owned);
        wornBadge?.SetActive(isCurrent);
    }
}
