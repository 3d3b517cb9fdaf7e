using Snowline.Engine;
using UI.Upgrade;

namespace UI.Shop;

/// <summary>
/// The badge on the shop tab that announces a skin won in the loot box. It shows while another tab
/// is shown; once its menu is hidden the news counts as told.
/// </summary>
public class NewSkinNotification : MonoBehaviour
{
    public Tab? tab;
    public GameObject? badge;

    public bool ShouldDisplay() => (tab == null || !tab.IsShown) && ShopMenu.hasUnlockedNewSkin;

    protected override void Update() => badge?.SetActive(ShouldDisplay());

    protected override void OnDisable() => ShopMenu.hasUnlockedNewSkin = false;
}
