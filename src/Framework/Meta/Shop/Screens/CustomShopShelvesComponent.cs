/*
 * Builds the shelves of the shop screen when the component starts. Start empties the container and
 * asks ShopController for the catalogue; when that arrives, InitShelf copies the prefab for each
 * buyable category and hands the copy its category id, from which the shelf loads its own
 * products.
 */
using Ondrix.Services.MetaGame.Shop;
using Snowline.Engine;

namespace Ondrix.Template.Shop;

/// <summary>The shop screen: one shelf per buyable category, in catalogue order.</summary>
public class CustomShopShelvesComponent : MonoBehaviour
{
    public GameObject? ShelvesContainer;
    public GameObject? DefaultShopShelfPrefab;

    protected override void Start()
    {
        if (DefaultShopShelfPrefab == null)
            throw new InvalidOperationException(ShopScreenErrors.NO_PRODUCT_PREFAB);
        ScreenContainers.Clear(ShelvesContainer);
        ShopController.GetCatalogue(false).Then(catalogue =>
        {
            // The catalogue may arrive after the screen was destroyed, when there is no longer
            // anything to attach shelves to.
            if (IsDestroyed)
                return;
            foreach (ShopCategory category in catalogue.Catalogue.Values.Where(c => c.Buyable).ToList())
                InitShelf(category);
        }).Catch(error => Debug.LogError(error.Message));
    }

    public void InitShelf(ShopCategory category)
    {
        // Start filters already, but this method is public and can be called with a category of
        // either kind.
        if (!category.Buyable)
            return;
        GameObject shelf = ScreenContainers.Copy(DefaultShopShelfPrefab!, ShelvesContainer, this);
        CustomShopShelfComponent component = shelf.GetComponent<CustomShopShelfComponent>()
            ?? throw new InvalidOperationException(ShopScreenErrors.NO_SHELF_COMPONENT);
        component.Init(category.CategoryId!);
    }
}
