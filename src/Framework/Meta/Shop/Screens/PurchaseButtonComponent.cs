using Ondrix.Services.UI.LogConsole;
using Snowline.Engine;
using Snowline.Engine.UI;

namespace Ondrix.Services.MetaGame.Shop;

/// <summary>
/// A button that buys one unit of its parent view's product in one currency. While a purchase
/// is on its way the button takes no tap, so one tap pays once.
/// </summary>
public class PurchaseButtonComponent : MonoBehaviour
{
    public GameObject? Parent;
    public CURRENCY Currency;

    private bool _pending;

    public bool IsPending => _pending;

    public virtual void Init(GameObject parent, CURRENCY currency)
    {
        Parent = parent;
        Currency = currency;
        RefreshState();
    }

    protected override void Start()
    {
        GetComponent<Button>()?.onClick.AddListener(OnClicked);
        RefreshState();
    }

    public void OnClicked()
    {
        try
        {
            MakePurchase(1).Done(_ => { }, _ => { });
        }
        catch (InvalidOperationException e)
        {
            // A button put together without its product view: the tap buys nothing.
            KestoLog.LogError(KestoLog.LogSource.Shop, e.Message);
        }
    }

    /// <summary>Buys through the parent's product view; a parent without one is a template fault and throws.</summary>
    public IPromise<ShopProduct> MakePurchase(int quantity = 1)
    {
        ShopProductComponent view = (Parent != null ? Parent.GetComponent<ShopProductComponent>() : null)
            ?? throw new InvalidOperationException(ShopScreenErrors.NO_PARENT_PRODUCT);
        if (view.Product == null)
            return Promise<ShopProduct>.Rejected(new InvalidOperationException("The product view shows no product yet"));

        if (_pending)
            return Promise<ShopProduct>.Rejected(new InvalidOperationException("A purchase is already on its way"));
        _pending = true;
        RefreshState();
        return ShopController.Buy(view.Product, Currency, quantity)
            .Finally(() =>
            {
                _pending = false;
                RefreshState();
            })
            .OnFailure(error =>
            {
                KestoLog.Log(KestoLog.LogSource.Shop, error.Message);
                return Promise<ShopProduct>.Rejected(error);
            });
    }

    /// <summary>
    /// Not interactable while buying, or when the product is owned and its category holds one
    /// of each: the shop would refuse the purchase anyway.
    /// </summary>
    public void RefreshState()
    {
        Button? button = GetComponent<Button>();
        if (button == null)
            return;
        ShopProduct? product = Parent != null ? Parent.GetComponent<ShopProductComponent>()?.Product : null;
        bool soldOut = product != null && product.IsOwned && product.Category is { MultiOwnership: false };
        button.interactable = !_pending && !soldOut;
    }
}
