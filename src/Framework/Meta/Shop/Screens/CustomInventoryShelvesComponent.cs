/*
 * Builds the inventory from the catalogue and keeps one selection per category. Start empties the
 * container and loads the catalogue, and InitShelf then copies the prefab for each accepted
 * category and links the items to this component through Master. A tapped item calls back into
 * Refresh, which clears its category before the item marks itself.
 */
using Ondrix.Services.MetaGame.Shop;
using Snowline.Engine;
using Snowline.Engine.UI;

namespace Ondrix.Template.Inventory;

/// <summary>The inventory: one shelf per listed category that is not for sale.</summary>
public class CustomInventoryShelvesComponent : MonoBehaviour
{
    public GameObject? ShelvesContainer;
    public GameObject? DefaultInventoryShelfPrefab;

    /// <summary>
    /// Works only as a filter: shelves appear in the catalogue's order, not in the order of this
    /// list.
    /// </summary>
    public List<string> ValidCat = new() { "character_outfits", "spells", "maps", "flag_shapes", "flag_icons", "character_shapes" };

    protected override void Start()
    {
        if (DefaultInventoryShelfPrefab == null)
            throw new InvalidOperationException(ShopScreenErrors.NO_PRODUCT_PREFAB);
        ScreenContainers.Clear(ShelvesContainer);
        InitCatalogue(false).Catch(error => Debug.LogError(error.Message));
    }

    public IPromise InitCatalogue(bool reset = false) =>
        ShopController.GetCatalogue(reset).Then(catalogue =>
        {
            // The catalogue may arrive after this component is destroyed; no shelf is built then,
            // but the promise still resolves.
            if (!IsDestroyed)
            {
                foreach (ShopCategory category in catalogue.Catalogue.Values.Where(c => ValidCat.Contains(c.CategoryId!)).ToList())
                    InitShelf(category);
            }

            return Promise.Resolved();
        });

    public void InitShelf(ShopCategory category)
    {
        // A category for sale gets no shelf, even when ValidCat lists it.
        if (category.Buyable)
            return;
        GameObject shelf = ScreenContainers.Copy(DefaultInventoryShelfPrefab!, ShelvesContainer, this);
        CustomInventoryShelfComponent component = shelf.GetComponent<CustomInventoryShelfComponent>()
            ?? throw new InvalidOperationException(ShopScreenErrors.NO_SHELF_COMPONENT);
        component.Init(category.CategoryId!);
        // Goes over all live shelves, not just the new one, so items that earlier shelves have
        // gained since their last pass are linked too. Passing true includes inactive items.
        foreach (CustomInventoryShelfComponent each in Shelves())
        {
            if (each.ProductsContainer == null)
                continue;
            foreach (CustomInventoryProductComponent item in each.ProductsContainer.GetComponentsInChildren<CustomInventoryProductComponent>(true))
                item.Master = this;
        }

        if (ShelvesContainer != null && ShelvesContainer.transform.rectTransform is { } rect)
            LayoutRebuilder.ForceRebuildLayoutImmediate(rect);
    }

    /// <summary>Unselects every item of the category's shelf.</summary>
    public void Refresh(ShopCategory productCategory)
    {
        foreach (CustomInventoryShelfComponent shelf in Shelves().Where(s => s.CategoryId == productCategory.CategoryId))
        {
            if (shelf.ProductsContainer == null)
                continue;
            foreach (CustomInventoryProductComponent item in shelf.ProductsContainer.GetComponentsInChildren<CustomInventoryProductComponent>(true))
            {
                if (item.Selected)
                    item.UnSelect();
            }
        }
    }

    /// <summary>
    /// Without a container the search starts at this component's own object. Destroyed shelves that
    /// the search still returns are left out.
    /// </summary>
    private IEnumerable<CustomInventoryShelfComponent> Shelves() =>
        (ShelvesContainer != null ? ShelvesContainer : gameObject).GetComponentsInChildren<CustomInventoryShelfComponent>(true)
        .Where(s => !s.IsDestroyed);
}
