using Snowline.Engine;

namespace Ondrix.Services.MetaGame.Shop;

/// <summary>
/// What a purchase button needs of the money component that shows an amount in a currency's
/// colours: the money feature's component implements it.
/// </summary>
public interface ICurrencyAmountView
{
    CURRENCY Currency { get; set; }

    /// <summary>The base colour of the active settings for the current currency, if any.</summary>
    Color? ActiveBaseColor { get; }

    void SetAmountText(string text);

    void Init();
}
