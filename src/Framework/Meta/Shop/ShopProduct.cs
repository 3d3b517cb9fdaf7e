using System.Globalization;
using Ondrix.Libs.JSON;
using Ondrix.Services.MetaGame.Money;
using Ondrix.Services.UI.LogConsole;
using Snowline.Engine;
using Snowline.Engine.UI;

namespace Ondrix.Services.MetaGame.Shop;

/// <summary>
/// One thing of a catalogue category that the player can buy, receive or own. The player's holding
/// is <see cref="Quantity"/> and <see cref="Activated"/>; everything else is catalogue content.
/// </summary>
public class ShopProduct : JSONBasedClass, ICloneable, IComparable<ShopProduct>
{
    /// <summary>Rarity of a product.</summary>
    public enum LEVELS
    {
        SILVER = 0,
        GOLD = 1,
        EPIC = 2,
        LEGENDARY = 3,
    }

    public ShopProduct()
    {
    }

    public ShopProduct(JSONObject json, ShopCategory? category = null) => Init(json, category);

    public string CategoryId { get; set; } = null!;

    /// <summary>Back reference to the category; not owned and not written.</summary>
    public ShopCategory? Category { get; set; }

    public string ProductId { get; set; } = null!;

    public LEVELS Level { get; set; }

    public string IconURL { get; set; } = null!;

    public string NameLocale { get; set; } = null!;

    public string Name { get; set; } = null!;

    public ShopProductPrices Prices { get; set; } = new();

    public int Promotion { get; set; }

    /// <summary>Assets by id; null when the product's JSON had no "assets".</summary>
    public Dictionary<string, ShopProductAsset>? Assets { get; set; }

    public List<string> AchievementIds { get; set; } = new();

    /// <summary>Values of the custom fields that the category declares.</summary>
    public JSONObject CategoryFields { get; set; } = new();

    public JSONObject? CustomData { get; set; } = new();

    public bool NotBuyable { get; set; }

    public bool NotInChest { get; set; }

    public bool Released { get; set; } = true;

    public int Order { get; set; }

    public List<string> Tags { get; set; } = new();

    public int Quantity { get; set; }

    public bool Activated { get; set; }

    public bool IsOwned => Quantity > 0;

    public string CategoryProductId => CategoryId + "_" + ProductId;

    public string CategoryLevelProductId => CategoryId + "_" + LevelName(Level) + "_" + ProductId;

    /// <summary>Sort text; written with the invariant culture so that it reads the same on every device.</summary>
    public string CategoryLevelOrderProductId =>
        CategoryId + "_" + LevelName(Level) + "_" + OrderText(Order) + "_" + ProductId;

    /// <summary>
    /// Where product icons come from: the media store, which answers from shipped pictures only
    /// and refuses every other address.
    /// </summary>
    public static Func<string, IPromise<Sprite>> SpriteLoader { get; set; } =
        url => Ondrix.Services.DevTools.Media.GetSprite(url);

    internal static string LevelName(LEVELS level) =>
        Enum.IsDefined(level) ? level.ToString() : ((int)level).ToString(CultureInfo.InvariantCulture);

    // The order in ten-thousandths, to 7 significant digits: the division in double precision
    // lands on the decimal value (10 gives 0.001, where a float product gives 0.0009999999).
    internal static string OrderText(int order) =>
        ((double)(float)order / 10000).ToString("G7", CultureInfo.InvariantCulture);

    public override void Init(JSONObject json) => Init(json, null);

    public virtual void Init(JSONObject json, ShopCategory? category)
    {
        if (category != null)
            Category = category;
        if (json == null)
            return;

        CategoryId = json["category_id"].AsString;
        ProductId = json["product_id"].AsString;
        Level = (LEVELS)(int)json["level"];
        Promotion = (int)json["promotion"];
        IconURL = json["icon_url"].AsString;
        NameLocale = json["name_locale"].AsString;
        Name = json["name"].AsString;

        if (json.Has("assets"))
        {
            if (json["assets"] is not JSONObject assets)
                throw new FormatException("The assets of product " + ProductId + " are not an object");
            var table = new Dictionary<string, ShopProductAsset>();
            foreach (KeyValuePair<string, JSONNode> pair in assets)
            {
                var asset = new ShopProductAsset();
                if (pair.Value is JSONObject assetJson)
                    asset.Init(assetJson, pair.Key);
                table[pair.Key] = asset;
            }

            Assets = table;
        }

        Prices = new ShopProductPrices(json["prices"] as JSONObject ?? new JSONObject());
        // No operation leaves a holding below 0: a stored one is damage, read as not owned.
        Quantity = Math.Max(0, (int)json["quantity"]);
        Activated = (bool)json["activated"];
        NotBuyable = (bool)json["notBuyable"];
        NotInChest = (bool)json["notInChest"];
        Released = (bool)json["released"];
        Order = (int)json["order"];
        CustomData = json.Has("custom") ? json["custom"] as JSONObject : new JSONObject();

        if (json["tags"] is JSONArray tags)
            Tags = tags.Children.Select(t => t.Value).ToList();
        if (json["achievement_ids"] is JSONArray achievements)
            AchievementIds = achievements.Children.Select(t => t.Value).ToList();

        JSONObject? fallback = json.Has("category") ? json["category"] as JSONObject : new JSONObject();
        GetCategory(fallback).Done(found => FillCategoryFields(json, found), _ => { });
    }

    private void FillCategoryFields(JSONObject json, ShopCategory? category)
    {
        var fields = new JSONObject();
        if (category != null)
        {
            foreach (ShopCategory.Field field in category.Fields)
            {
                if (field.Name != null && json.Has(field.Name))
                    fields[field.Name] = json[field.Name];
            }
        }

        CategoryFields = fields;
    }

    public override JSONObject ToJSON()
    {
        var json = new JSONObject();
        json.Add("category_id", CategoryId);
        json.Add("product_id", ProductId);
        json["level"] = (int)Level;
        json["promotion"] = Promotion;
        json.Add("icon_url", IconURL);
        json.Add("name_locale", NameLocale);
        json.Add("name", Name);
        if (Assets != null)
        {
            var assets = new JSONObject();
            foreach (KeyValuePair<string, ShopProductAsset> pair in Assets)
                assets[pair.Key] = pair.Value.ToJSON();
            json["assets"] = assets;
        }

        json["prices"] = Prices?.ToJSON() ?? new JSONObject();
        json["quantity"] = Quantity;
        json["activated"] = Activated;
        json["notBuyable"] = NotBuyable;
        json["notInChest"] = NotInChest;
        json["released"] = Released;
        json["order"] = Order;
        json["tags"] = TextArray(Tags);
        if (CustomData != null)
            json["custom"] = CustomData;
        json.Add("sku", ProductId);
        json["achievement_ids"] = TextArray(AchievementIds);
        if (CategoryFields != null)
        {
            foreach (KeyValuePair<string, JSONNode> pair in CategoryFields)
                json[pair.Key] = pair.Value;
        }

        return json;
    }

    private static JSONArray TextArray(IEnumerable<string>? texts)
    {
        var array = new JSONArray();
        foreach (string text in texts ?? [])
            array.Add(new JSONString(text));
        return array;
    }

    public override string GetPageIndex(string pageIndexKey = "") => CategoryLevelProductId;

    public override bool IsSame(JSONBasedClass other) =>
        other is ShopProduct product
        && string.Equals(ProductId, product.ProductId, StringComparison.Ordinal)
        && string.Equals(CategoryId, product.CategoryId, StringComparison.Ordinal);

    public override bool Update(JSONBasedClass other) => Update(other, false);

    /// <summary>
    /// Lays another record of the product over this one. With <paramref name="keepUserData"/> the
    /// player's quantity and activation stay. Tables, lists and objects are shared, not copied.
    /// </summary>
    public virtual bool Update(JSONBasedClass other, bool keepUserData)
    {
        if (other is not ShopProduct o)
            return false;
        if (o.CategoryId != null) CategoryId = o.CategoryId;
        if (o.ProductId != null) ProductId = o.ProductId;
        Level = o.Level;
        Promotion = o.Promotion;
        if (o.IconURL != null) IconURL = o.IconURL;
        if (o.NameLocale != null) NameLocale = o.NameLocale;
        if (o.Name != null) Name = o.Name;
        if (o.Assets != null) Assets = o.Assets;
        if (o.Prices != null) Prices = o.Prices;
        if (!keepUserData)
        {
            Quantity = o.Quantity;
            Activated = o.Activated;
        }

        NotBuyable = o.NotBuyable;
        NotInChest = o.NotInChest;
        Released = o.Released;
        Order = o.Order;
        if (o.Tags != null) Tags = o.Tags;
        if (o.CategoryFields != null) CategoryFields = o.CategoryFields;
        if (o.CustomData != null) CustomData = o.CustomData;
        return true;
    }

    /// <summary>
    /// Category, then level name, then the order as a number, then the product id. The order is
    /// compared as a number: comparing its text would put 15 before 10.
    /// </summary>
    public int CompareTo(ShopProduct? other)
    {
        if (other is null)
            return 1;
        int result = string.CompareOrdinal(CategoryId, other.CategoryId);
        if (result != 0)
            return result;
        result = string.CompareOrdinal(LevelName(Level), LevelName(other.Level));
        if (result != 0)
            return result;
        result = Order.CompareTo(other.Order);
        return result != 0 ? result : string.CompareOrdinal(ProductId, other.ProductId);
    }

    object ICloneable.Clone() => Clone();

    public virtual ShopProduct Clone() => new ShopProduct(ToJSONCopy(), Category);

    /// <summary>
    /// The record's JSON as a new tree: <see cref="ToJSON"/> hands out the product's own custom
    /// data and category fields, and a copy built on them would share them with the original.
    /// </summary>
    protected JSONObject ToJSONCopy() => JSON.Parse(ToJSON().ToString()).AsObject;

    /// <summary>The category: the one at hand, else looked up in the shop (the result is kept).</summary>
    public IPromise<ShopCategory?> GetCategory(JSONObject? fallbackJSON = null)
    {
        if (Category != null)
            return Promise<ShopCategory?>.Resolved(Category);
        return ShopSDK.GetCategory(CategoryId, false, fallbackJSON, this).Then(category =>
        {
            Category = category;
            return (ShopCategory?)category;
        });
    }

    public IPromise<Sprite> GetIcon()
    {
        if (IconURL == null)
            return Promise<Sprite>.Rejected(ShopErrors.NoIconUrl());
        return SpriteLoader(IconURL);
    }

    public Dictionary<CURRENCY, ShopProductPrice> GetPrices() => Prices.Prices;

    public int GetPrice(CURRENCY currency) => Prices?.GetPrice(currency) ?? 0;

    public ShopProductAsset? GetAsset(string key) =>
        Assets != null && Assets.TryGetValue(key, out ShopProductAsset? asset) ? asset : null;

    /// <summary>Adds an asset; a product without a table gets one.</summary>
    public bool AddAsset(string key, ShopProductAsset asset)
    {
        Assets ??= new Dictionary<string, ShopProductAsset>();
        return Assets.TryAdd(key, asset);
    }

    public bool RemoveAsset(string key) => Assets != null && Assets.Remove(key);

    /// <summary>A reference to this product holding its current quantity.</summary>
    public ShopProductRef GetProductRef() => new(ToJSON());

    // ---- quantities and ownership -------------------------------------------------------------

    /// <summary>Money paid per unit of a refused duplicate, by level.</summary>
    internal static int CompensationRate(LEVELS level) => level switch
    {
        LEVELS.SILVER => 10,
        LEVELS.GOLD => 50,
        LEVELS.EPIC => 300,
        LEVELS.LEGENDARY => 1000,
        _ => 0,
    };

    /// <summary>Whether <paramref name="quantity"/> more units may be held, against the quantity held now.</summary>
    public virtual IPromise<bool> CheckAuthorizedToAddQuantity(int quantity)
    {
        long total = (long)Quantity + quantity;
        if (total < 0)
            return Promise<bool>.Rejected(ShopErrors.QuantityBelowZero());
        if (total > int.MaxValue)
            return Promise<bool>.Rejected(ShopErrors.QuantityOverflow());
        // Taking units away never breaks the ownership rule, whatever is held.
        if (total < 2 || quantity <= 0)
            return Promise<bool>.Resolved(true);
        return GetCategory().Then(category => category != null && category.MultiOwnership);
    }

    public IPromise<OfferedProduct> TryAddQuantity(int quantity, CURRENCY compensationCurrency = CURRENCY.NONE)
    {
        if ((long)Quantity + quantity < 0)
            return Promise<OfferedProduct>.Rejected(ShopErrors.QuantityBelowZero());
        return CheckAuthorizedToAddQuantity(quantity).Then(authorized =>
        {
            ShopProductRef reference = GetProductRef();
            reference.Quantity = quantity;
            if (authorized)
            {
                long total = (long)Quantity + quantity;
                if (total < 0)
                    return Promise<OfferedProduct>.Rejected(ShopErrors.QuantityBelowZero());
                if (total > int.MaxValue)
                    return Promise<OfferedProduct>.Rejected(ShopErrors.QuantityOverflow());
                Quantity = (int)total;
                return Promise<OfferedProduct>.Resolved(new OfferedProduct(reference, null));
            }

            if (compensationCurrency == CURRENCY.NONE)
                return Promise<OfferedProduct>.Resolved(new OfferedProduct(reference, null));
            return OfferCompensation(quantity, compensationCurrency)
                .Then(transaction => new OfferedProduct(reference, transaction));
        });
    }

    public IPromise<int> AddQuantity(int quantity, CURRENCY compensationCurrency = CURRENCY.NONE) =>
        TryAddQuantity(quantity, compensationCurrency).Then(_ => Quantity);

    public IPromise<OfferedProduct> TrySetQuantity(int quantity, CURRENCY compensationCurrency)
    {
        if (quantity < 0)
            return Promise<OfferedProduct>.Rejected(ShopErrors.QuantityBelowZero());
        return CheckAuthorizedToAddQuantity(quantity - Quantity).Then(authorized =>
            GetCategory().Then(category =>
            {
                ShopProductRef reference = GetProductRef();
                reference.Quantity = quantity;
                if (!authorized && compensationCurrency != CURRENCY.NONE)
                {
                    return OfferCompensation(quantity - Quantity, compensationCurrency)
                        .Then(transaction => new OfferedProduct(reference, transaction));
                }

                bool multiple = category != null && category.MultiOwnership;
                Quantity = multiple || quantity < 2 ? quantity : 1;
                return Promise<OfferedProduct>.Resolved(new OfferedProduct(reference, null));
            }));
    }

    public IPromise<int> SetQuantity(int quantity, CURRENCY compensationCurrency) =>
        TrySetQuantity(quantity, compensationCurrency).Then(_ => Quantity);

    /// <summary>Pays money instead of units that may not be held.</summary>
    public IPromise<Transaction> OfferCompensation(int quantity, CURRENCY currency)
    {
        long amount = (long)quantity * CompensationRate(Level);
        if (amount < 0)
            return Promise<Transaction>.Rejected(ShopErrors.QuantityBelowZero());
        if (amount > int.MaxValue)
            return Promise<Transaction>.Rejected(ShopErrors.AmountOverflow());
        return MoneyController.Earn(currency, (int)amount, TransactionSource.NONE).Then(_ =>
        {
            KestoLog.Log(KestoLog.LogSource.Shop,
                "Offer financial compensation of " + amount + " " + currency + " for shopProduct : " + Name);
            return new Transaction(currency, (int)amount, TransactionSource.NONE);
        });
    }
}
