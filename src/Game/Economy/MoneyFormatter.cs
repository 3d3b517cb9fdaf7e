using System.Globalization;

namespace UI.Upgrade;

/// <summary>The one money text of the game: "$1,234" below a million, "$3M" from a million on.</summary>
public static class MoneyFormatter
{
    public const int Million = 1000000;
    private static readonly CultureInfo Us = CultureInfo.GetCultureInfo("en-US");

    public static string Format(float amount) =>
        amount < 1e6f
            ? string.Format(Us, "{0:C0}", amount)
            : string.Format(Us, "{0:C0}", amount / Million) + "M";

    /// <summary>The same text with a blank where the dollar sign stood.</summary>
    public static string FormatWithoutCurrencySign(float amount) => Format(amount).Replace("$", " ");
}
