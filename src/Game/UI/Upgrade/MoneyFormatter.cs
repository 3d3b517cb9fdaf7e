using System.Globalization;

namespace UI.Upgrade;

/// <summary>The one money text of the game: "$1,234" below a million, "$3M" from a million on.</summary>
public static class MoneyFormatter
{
    public const int Million = 1000000;
    private static readonly CultureInfo Us = CultureInfo.GetCultureInfo("en-US");

    public static string Format(float amount) => Format((double)amount);

    /// <summary>The text of a wallet or price in whole units, with no detour through a float.</summary>
    public static string Format(long amount) => Format((double)amount);

    private static string Format(double amount) =>
        amount < 1e6
            ? string.Format(Us, "{0:C0}", Whole(amount))
            : string.Format(Us, "{0:C0}", Whole(amount / Million)) + "M";

    // The number format rounds halves to even; money texts round them away from zero ($2.5M reads $3M).
    private static double Whole(double amount) => Math.Round(amount, MidpointRounding.AwayFromZero);

    /// <summary>The same text with a blank where the dollar sign stood.</summary>
    public static string FormatWithoutCurrencySign(float amount) => Format(amount).Replace("$", " ");

    public static string FormatWithoutCurrencySign(long amount) => Format(amount).Replace("$", " ");
}
