using System.Collections;
using System.Globalization;
using System.Numerics;
using Ondrix.Services.MetaGame.Shop;
using Ondrix.Services.UI.LogConsole;
using Ondrix.Tools.Class;
using Snowline.Engine;
using Snowline.Engine.UI;

namespace Ondrix.Services.GameTools.OfflineShop;

/// <summary>
/// A generic skin shop over one shop category: one cell per skin, the owned count, and the
/// selection, which is the shop's activation. A game derives the skin, cell and manager types.
/// </summary>
public abstract class ShopManager<TSkin, TCell> : Singleton<ShopManager<TSkin, TCell>>
    where TSkin : Skin<TSkin, TCell>, new()
    where TCell : PlayerCell<TSkin, TCell>
{
    public TCell? playerCellPrefab;
    public Dictionary<SkinType, Transform> playerCellHolder = new();
    public Text? nbUnlockedText;
    public HorizontalScrollSnap? shopScrollView;
    public string CategoryName = "skins";
    public string DefaultSkinName = "basic";
    public Text? titleText;
    public string[] titleTextValuesPerPage = Array.Empty<string>();
    public List<PlayerSkinScriptable> SkinScriptables = new();
    public Text? descriptionText;
    public bool filled;

    private int _nbUnlocked;
    private bool _titleFollowsPages;

    /// <summary>
    /// The instance when one is placed in a scene. The manager is abstract, so the singleton could
    /// not make one of its own: without a placed shop there is simply none.
    /// </summary>
    public static ShopManager<TSkin, TCell>? Placed =>
        FindObjectsOfType<ShopManager<TSkin, TCell>>(true).Length > 0 ? Instance : null;

    public TSkin? selected { get; protected set; }

    public TSkin? previewSkin { get; set; }

    public ShopCatalogue? catalogue { get; set; }

    public ShopCategory? category { get; protected set; }

    public List<TSkin>? skins { get; protected set; }

    public int JumpOnPage { get; set; } = -1;

    /// <summary>The owned count, counted again while it is 0.</summary>
    public int nbUnlocked
    {
        get
        {
            if (_nbUnlocked == 0 && skins != null)
                _nbUnlocked = skins.Count(s => s.product is { IsOwned: true });
            return _nbUnlocked;
        }
    }

    public virtual void Init(Action? a = null)
    {
        JumpOnPage = -1;
        selected = null;
        previewSkin = null;
        // A missing category is not handled here: the shop stays empty.
        ShopController.GetCategory(CategoryName).Done(loaded =>
        {
            category = loaded;
            UpdateSkins(a);
        }, error => KestoLog.LogWarning(KestoLog.LogSource.Shop, error.Message));
        if (titleText == null)
            return;
        UpdatePageTitle(0);
        if (shopScrollView != null && !_titleFollowsPages)
        {
            _titleFollowsPages = true;
            shopScrollView.onPageChanged.AddListener(UpdatePageTitle);
        }
    }

    public void UpdatePageTitle(int index)
    {
        if (titleText != null && index >= 0 && index < titleTextValuesPerPage.Length)
            titleText.text = titleTextValuesPerPage[index];
    }

    public void UpdateSkins(Action? a = null)
    {
        if (category == null)
            return;
        var built = new List<TSkin>();
        foreach (ShopProduct product in category.Products.Values.ToList())
        {
            var skin = new TSkin();
            skin.Instantiate(product);
            built.Add(skin);
        }

        ShopController.GetCategoryActivated(CategoryName).Done(
            product =>
            {
                skins = built;
                if (product == null)
                    SelectDefault();
                else
                    SelectSkin(product).Done(_ => { }, _ => { });
                a?.Invoke();
            },
            _ =>
            {
                skins = built;
                SelectDefault();
                a?.Invoke();
            });
    }

    /// <summary>Calls Init on one skin per frame, in list order.</summary>
    public IEnumerator InitSkins(List<TSkin> list)
    {
        foreach (TSkin skin in list.ToList())
        {
            skin.Init();
            yield return null;
        }
    }

    /// <summary>Grants the default skin (no compensation when already owned) and selects it.</summary>
    public void SelectDefault() =>
        ShopController.UnlockShopProduct(CategoryName, DefaultSkinName, 1, CURRENCY.NONE).Done(
            _ => SelectSkinWithId(DefaultSkinName).Done(_ => { }, _ => { }),
            error => KestoLog.LogError(KestoLog.LogSource.Shop, error.Message));

    public virtual TSkin? GetSkinWithId(string id) => skins?.FirstOrDefault(s => s.product?.ProductId == id);

    public virtual IPromise<bool> SelectSkinWithId(string str)
    {
        TSkin? skin = GetSkinWithId(str);
        return skin == null ? Promise<bool>.Resolved(false) : SelectSkin(skin);
    }

    public virtual IPromise<bool> SelectSkin(ShopProduct p) => SelectSkinWithId(p.ProductId);

    public virtual IPromise<bool> SelectSkin(TSkin s) => s.Select();

    /// <summary>Makes the skin the selected one and refreshes; the same skin again changes nothing.</summary>
    public virtual void SetSelected(Skin<TSkin, TCell>? s)
    {
        if (s is not TSkin skin || (selected?.product != null && selected.product.ProductId == skin.product?.ProductId))
            return;
        selected = skin;
        UpdateShopUI();
    }

    /// <summary>Creates the cells once, in product order, under the holder of each skin's type.</summary>
    public virtual void FillShop()
    {
        if (filled || skins == null || playerCellPrefab == null)
            return;
        skins.Sort((a, b) => a.CompareTo(b));
        foreach (TSkin skin in skins.ToList())
        {
            SkinType type = skin.GetSkinType();
            if (type == SkinType.None || !playerCellHolder.TryGetValue(type, out Transform? holder))
                continue;
            TCell cell = Instantiate(playerCellPrefab, Vector3.Zero, Quaternion.Identity, holder);
            cell.gameObject.SetActive(true);
            cell.transform.SetSiblingIndex(999);
            cell.skin = skin;
            skin.cell = cell;
            cell.UpdateUI();
        }

        filled = true;
    }

    public virtual void UpdateShopUI()
    {
        _nbUnlocked = 0;
        if (skins == null)
            return;
        foreach (TSkin skin in skins.ToList())
        {
            if (skin.product is { IsOwned: true })
                _nbUnlocked++;
            skin.cell?.UpdateUI();
        }

        if (nbUnlockedText != null)
            nbUnlockedText.text = _nbUnlocked.ToString(CultureInfo.InvariantCulture) + "/" + skins.Count.ToString(CultureInfo.InvariantCulture);
    }

    public virtual bool IsReady() => skins is { Count: > 0 } && selected != null && skins.All(s => s.IsReady());
}
