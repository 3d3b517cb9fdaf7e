/*
 * Holds one category's settings and its products by id, and converts them to and from JSON. Init
 * takes two shapes: a category record with its products inside, or a product array whose first
 * element carries the category record, which InitWithProducts rebuilds into the first shape before
 * calling Init again. Update and AddProduct merge into the product objects already held, so
 * references that callers keep stay valid. The queries return new collections around those same
 * objects, so changing a product found through a query changes the catalogue.
 */
using Ondrix.Libs.JSON;
using Ondrix.Services.UI.LogConsole;

namespace Ondrix.Services.MetaGame.Shop;

/// <summary>
/// One category of the catalogue: its settings, the custom fields its products carry, its
/// products (live objects shared by every caller) and the queries over them.
/// </summary>
public partial class ShopCategory : JSONBasedClass
{
    // Categories whose products are records built on the plain product. Other features (chests)
    // register their own kind here.
    private static readonly Dictionary<string, Func<ShopProduct>> ProductKinds = new(StringComparer.Ordinal)
    {
        [ShopProductPack.CATEGORY_ID] = () => new ShopProductPack(),
    };

    public ShopCategory()
    {
    }

    public ShopCategory(JSONObject json) => Init(json);

    public string? CategoryId { get; set; }

    public string? IconURL { get; set; }

    public string? NameLocale { get; set; }

    public string? Name { get; set; }

    /// <summary>
    /// Keyed by product id. Init replaces the whole dictionary, so a reference to the old one no
    /// longer follows the category.
    /// </summary>
    public Dictionary<string, ShopProduct> Products { get; private set; } = new();

    /// <summary>
    /// ShopCatalogue.Init counts the catalogue as complete only when this holds for every category.
    /// </summary>
    public bool IsComplete { get; set; }

    /// <summary>Levels whose products were fetched whole; not written to JSON.</summary>
    public List<ShopProduct.LEVELS> CompleteLevels { get; } = new();

    public List<Field> Fields { get; set; } = new();

    public bool HasAssets { get; set; }

    /// <summary>
    /// The shelf screen makes shelves only for categories with this set, and
    /// CustomShopShelfComponent rejects the others.
    /// </summary>
    public bool Buyable { get; set; }

    public bool Consommable { get; set; }

    public bool Activable { get; set; }

    /// <summary>1 any number active, 2 only one (a second is refused), 3 activating one deactivates the others.</summary>
    public int MultiActivations { get; set; }

    /// <summary>
    /// When false, PurchaseButtonComponent disables its button for a product the player already
    /// owns.
    /// </summary>
    public bool MultiOwnership { get; set; }

    public bool Stacked { get; set; }

    public bool IsCustomizable { get; set; }

    public bool InChest { get; set; }

    /// <summary>Makes the products of a category records of another kind.</summary>
    internal static void RegisterProductKind(string categoryId, Func<ShopProduct> create) => ProductKinds[categoryId] = create;

    public override void Init(JSONObject json)
    {
        if (json == null)
            return;
        // The product-array shape has no id at the top level. InitWithProducts calls back here
        // only with a record that has one, so the two methods cannot loop.
        if (!json.Has("category_id") && json.Has("products"))
        {
            if (json["products"] is not JSONArray array)
                throw new FormatException("The products of a category are not an array");
            InitWithProducts(array);
            return;
        }

        CategoryId = (string?)json["category_id"];
        IconURL = (string?)json["icon_url"];
        NameLocale = (string?)json["name_locale"];
        Name = (string?)json["name"];
        IsComplete = (bool)json["is_complete"];
        HasAssets = (bool)json["hasAssets"];
        Buyable = (bool)json["buyable"];
        Consommable = (bool)json["consommable"];
        Activable = (bool)json["activable"];
        MultiOwnership = (bool)json["multiOwnership"];
        Stacked = (bool)json["stacked"];
        IsCustomizable = (bool)json["isCustomizable"];
        InChest = (bool)json["inChest"];
        MultiActivations = (int)json["multiActivations"];

        // A missing entry clears the fields, while an entry that is not an array leaves the
        // current ones in place.
        if (!json.Has("fields"))
            Fields = new List<Field>();
        else if (json["fields"] is JSONArray fields)
            Fields = fields.Children.Select(f => ReadField(f as JSONObject)).ToList();

        Products = new Dictionary<string, ShopProduct>();
        // An entry of another type leaves the category without products and keeps the is_complete
        // value read above. A missing entry also gives no products, but goes on to be marked
        // complete below.
        if (json.Has("products") && json["products"] is not JSONArray)
            return;
        if (json["products"] is JSONArray products)
        {
            foreach (JSONNode element in products.Children)
            {
                if (element is not JSONObject productJson)
                    continue;
                string id = productJson["product_id"].AsString;
                // A repeated id is an error here and not a merge: the ids a, b, a throw at the
                // third element.
                if (Products.ContainsKey(id))
                    throw new FormatException("Category " + CategoryId + " holds the product " + id + " twice");
                // Relies on CategoryId having been read above, since the id decides which kind of
                // product is created.
                ShopProduct product = NewProduct(CategoryId);
                product.Init(productJson, this);
                Products[id] = product;
            }
        }

        IsComplete = true;
    }

    private static Field ReadField(JSONObject? json)
    {
        // An element that is not an object still yields a field, of type STRING and without a
        // name, so the list keeps its length.
        var field = new Field();
        if (json != null)
            field.Init(json);
        return field;
    }

    /// <summary>
    /// A null or unregistered id gives a plain ShopProduct. The kind is fixed when a product is
    /// created, so registering a kind later does not change products already read.
    /// </summary>
    private static ShopProduct NewProduct(string? categoryId) =>
        categoryId != null && ProductKinds.TryGetValue(categoryId, out Func<ShopProduct>? create) ? create() : new ShopProduct();

    /// <summary>Reads the product-array shape: products that carry their category record under "category".</summary>
    public void InitWithProducts(JSONArray productsArray)
    {
        // With no first element there is no category record to read, so the category stays as it
        // was.
        if (productsArray == null || productsArray.Count == 0)
            return;
        // Only the first product's record is used; those of later products are not compared with
        // it.
        JSONNode category = productsArray[0]["category"];
        // Going through text gives a separate copy of the record. Without it, adding the array
        // below would put the products inside the category of their own first element, making the
        // JSON contain itself.
        string? text = category switch
        {
            JSONObject obj => obj.ToString(),
            JSONString str => "\"" + str.Value + "\"",
            _ => null,
        };
        JSONNode? parsed = null;
        try
        {
            parsed = text == null ? null : JSON.Parse(text);
        }
        catch (Exception)
        {
            // Reported below like any other unusable category record.
        }

        if (parsed is not JSONObject categoryJson || !categoryJson.Has("category_id"))
        {
            // A record without an id could not be found again in the catalogue.
            KestoLog.Log(KestoLog.LogSource.Shop, "Failed to parse the category json");
            return;
        }

        // Completes the shape that Init reads directly: settings at the top level, products beside
        // them.
        categoryJson["products"] = productsArray;
        Init(categoryJson);
    }

    public override JSONObject ToJSON()
    {
        var json = new JSONObject();
        json.Add("category_id", CategoryId);
        json.Add("icon_url", IconURL);
        json.Add("name_locale", NameLocale);
        json.Add("name", Name);
        var products = new JSONArray();
        foreach (ShopProduct product in Products.Values)
            products.Add(product.ToJSON());
        json["products"] = products;
        json["is_complete"] = IsComplete;
        json["hasAssets"] = HasAssets;
        json["buyable"] = Buyable;
        json["consommable"] = Consommable;
        json["activable"] = Activable;
        json["multiActivations"] = MultiActivations;
        json["multiOwnership"] = MultiOwnership;
        json["stacked"] = Stacked;
        json["isCustomizable"] = IsCustomizable;
        json["inChest"] = InChest;
        var fields = new JSONArray();
        foreach (Field field in Fields)
            fields.Add(field.ToJSON());
        json["fields"] = fields;
        return json;
    }

    /// <summary>
    /// Compares ids only, by exact case; settings and products may differ.
    /// </summary>
    public override bool IsSame(JSONBasedClass other) =>
        other is ShopCategory category && string.Equals(CategoryId, category.CategoryId, StringComparison.Ordinal);

    public override bool Update(JSONBasedClass other) => Update(other, false);

    /// <summary>Lays another record of the category over this one; products are merged one by one.</summary>
    public bool Update(JSONBasedClass other, bool keepUserData)
    {
        if (other is not ShopCategory o)
            return false;
        // A null text keeps the held value, but flags are copied as they are: a record with no
        // Name and Buyable false keeps the old name and turns Buyable off.
        if (o.CategoryId != null) CategoryId = o.CategoryId;
        if (o.IconURL != null) IconURL = o.IconURL;
        if (o.NameLocale != null) NameLocale = o.NameLocale;
        if (o.Name != null) Name = o.Name;
        HasAssets = o.HasAssets;
        Buyable = o.Buyable;
        Consommable = o.Consommable;
        Activable = o.Activable;
        MultiActivations = o.MultiActivations;
        MultiOwnership = o.MultiOwnership;
        Stacked = o.Stacked;
        IsCustomizable = o.IsCustomizable;
        InChest = o.InChest;
        // The list itself is taken over, not copied, so both categories then share it.
        if (o.Fields != null) Fields = o.Fields;
        // Only adds or merges: holding a and b, an update with b and c leaves a, b and c.
        // IsComplete and CompleteLevels are not taken from the other record.
        foreach (ShopProduct product in o.Products.Values.ToList())
            AddProduct(product, keepUserData);
        // Means the record was merged, not that a value changed; ShopCatalogue.AddCategory saves
        // on it either way.
        return true;
    }

    /// <summary>Stores a new product (the object itself) or merges it into the one held under its id.</summary>
    public bool AddProduct(ShopProduct shopProduct, bool keepUserData = false)
    {
        // Adding the object already held returns false, which spares ShopCatalogue.AddProduct a
        // save. For a different object the product's own Update decides.
        if (Products.TryGetValue(shopProduct.ProductId, out ShopProduct? held))
            return !ReferenceEquals(held, shopProduct) && held.Update(shopProduct, keepUserData);
        Products[shopProduct.ProductId] = shopProduct;
        return true;
    }

    public void SetToIncomplete() => IsComplete = false;

    public void AddCompletedLevel(ShopProduct.LEVELS level)
    {
        if (!CompleteLevels.Contains(level))
            CompleteLevels.Add(level);
    }

    public bool IsLevelComplete(ShopProduct.LEVELS level) => CompleteLevels.Contains(level);

    public override string GetPageIndex(string pageIndexKey = "") => CategoryId!;

    public List<ShopProduct> GetActiveProducts() => Products.Values.Where(p => p.Activated).ToList();

    /// <summary>
    /// Owned means a quantity of at least 1; the Activated flag plays no part.
    /// </summary>
    public Dictionary<string, ShopProduct> GetOwnedProducts() =>
        Products.Where(p => p.Value.Quantity > 0).ToDictionary(p => p.Key, p => p.Value);

    public Dictionary<string, ShopProduct> ExtractLevel(ShopProduct.LEVELS level) =>
        Products.Where(p => p.Value.Level == level).ToDictionary(p => p.Key, p => p.Value);

    public Dictionary<string, ShopProduct> ExtractTag(string tag) =>
        Products.Where(p => p.Value.Tags.Contains(tag, StringComparer.Ordinal)).ToDictionary(p => p.Key, p => p.Value);

    /// <summary>
    /// A product appears under each of its tags: one tagged x and y is in both groups, one without
    /// tags in none.
    /// </summary>
    public Dictionary<string, Dictionary<string, ShopProduct>> GroupByTag()
    {
        var groups = new Dictionary<string, Dictionary<string, ShopProduct>>(StringComparer.Ordinal);
        foreach (KeyValuePair<string, ShopProduct> pair in Products)
        {
            foreach (string tag in pair.Value.Tags)
            {
                if (!groups.TryGetValue(tag, out Dictionary<string, ShopProduct>? group))
                    groups[tag] = group = new Dictionary<string, ShopProduct>();
                // Assigning by key, where Add would throw, lets a product that lists the same tag
                // twice pass.
                group[pair.Key] = pair.Value;
            }
        }

        return groups;
    }

    public List<ShopProduct> GetOrderedProducts()
    {
        List<ShopProduct> ordered = Products.Values.ToList();
        // Sorts a copy by the products' own comparison; the dictionary keeps its order.
        ordered.Sort();
        return ordered;
    }
}
