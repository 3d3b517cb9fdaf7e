using Ondrix.Libs.JSON;
using Ondrix.Services.DevTools.Request;
using Snowline.Engine;

namespace Ondrix.Services.MetaGame.Shop;

/// <summary>
/// The shop's player requests. The device applies every change first; these only tell the
/// backend afterwards, are never waited for, and merge an answer when one ever comes.
/// </summary>
internal static class ShopBackend
{
    public static JSONObject Fields(string? categoryId, string? productId)
    {
        var fields = new JSONObject();
        fields.Add("category_id", categoryId);
        fields.Add("product_id", productId);
        return fields;
    }

    /// <summary>Sends a request whose answer is one product, and hands the answer to <paramref name="onAnswer"/>.</summary>
    public static void SendOne(string route, JSONObject fields, Action<ShopProduct>? onAnswer = null) =>
        Quiet(DataLoader.GetOne<ShopProduct>(route, "product", fields, null, true, null, false, true),
            product =>
            {
                if (product != null)
                    onAnswer?.Invoke(product);
            });

    public static void SendList(string route, JSONObject fields, Action<List<ShopProduct>>? onAnswer = null) =>
        Quiet(DataLoader.GetList<ShopProduct>(route, "products", fields, null, true, null, false, true),
            products =>
            {
                if (products != null)
                    onAnswer?.Invoke(products);
            });

    // In this build player routes are refused on the device; that refusal is expected and not reported.
    private static void Quiet<T>(IPromise<T> request, Action<T> onAnswer) =>
        request.Done(answer =>
        {
            try
            {
                onAnswer(answer);
            }
            catch (Exception e)
            {
                Ondrix.Services.UI.LogConsole.KestoLog.LogWarning(Ondrix.Services.UI.LogConsole.KestoLog.LogSource.Shop,
                    "Could not merge the backend's answer:", e.Message);
            }
        }, _ => { });
}
