using Snowline.Engine;

namespace Ondrix.Services.MetaGame.Shop;

/// <summary>Base of a view that shows one shop product.</summary>
public class ShopProductComponent : MonoBehaviour
{
    public ShopProduct? Product { get; set; }

    public virtual void Init(ShopProduct product) => Product = product;
}
