/*
 * Adds an optional money transaction to a product reference and carries both through JSON, where
 * the "transaction" key is written only when one is set.
 */
using Ondrix.Libs.JSON;
using Ondrix.Services.MetaGame.Money;

namespace Ondrix.Services.MetaGame.Shop;

/// <summary>A granted reference, with the money paid instead when the product could take no more.</summary>
public class OfferedProduct : ShopProductRef
{
    public OfferedProduct()
    {
    }

    public OfferedProduct(ShopProductRef product, Transaction? transaction)
    {
        // Copies the reference through its JSON. Init also sets Transaction, so the argument has
        // to be assigned after it.
        Init(product.ToJSON());
        Transaction = transaction;
    }

    public OfferedProduct(JSONObject json) => Init(json);

    public Transaction? Transaction { get; set; }

    public bool HasMoneyCompensation => Transaction != null;

    public override void Init(JSONObject json)
    {
        base.Init(json);
        if (json == null)
            return;
        Transaction = json["transaction"] is JSONObject transaction ? new Transaction(transaction) : null;
    }

    public override JSONObject ToJSON()
    {
        JSONObject json = base.ToJSON();
        if (Transaction != null)
            json["transaction"] = Transaction.ToJSON();
        return json;
    }
}
