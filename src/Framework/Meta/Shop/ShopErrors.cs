/*
 * Builds the exceptions with which the shop refuses an operation; nothing is thrown here, as
 * callers such as ShopController and ShopProduct hand them to a rejected promise.
 */
using Ondrix.Services.DevTools.Request;

namespace Ondrix.Services.MetaGame.Shop;

/// <summary>The shop's refusals, with the messages callers and screens show.</summary>
internal static class ShopErrors
{
    /// <summary>
    /// The null parameter name selects the two-argument constructor; a single string would be taken
    /// as the parameter's name instead of the message.
    /// </summary>
    public static Exception QuantityBelowZero() => new ArgumentOutOfRangeException(null, "Quantity value can not be less than 0");

    public static Exception QuantityBelowOne() => new ArgumentOutOfRangeException(null, "Quantity value can not be less than 1");

    public static Exception QuantityOverflow() => new OverflowException("Quantity value can not exceed " + int.MaxValue);

    public static Exception AmountOverflow() => new OverflowException("The amount can not exceed " + int.MaxValue);

    public static Exception NegativePrice(string? productId, CURRENCY currency) =>
        new InvalidOperationException("The " + currency + " price of " + productId + " can not be less than 0");

    public static Exception AlreadyOwned(string? productId) =>
        new InvalidOperationException("The product " + productId + " is already owned");

    /// <summary>
    /// Used by Buy after the payment, so it leads to a refund.
    /// </summary>
    public static Exception NotGranted(string? productId) =>
        new InvalidOperationException("The product " + productId + " could not be granted");

    public static Exception IapNotSupported() => new NotSupportedException("IAP is not supported");

    public static Exception NotOwned() => new InvalidOperationException("Trying to activate a product that is not owned");

    public static Exception MultiActivationsRefused() => new InvalidOperationException("Multi activations are not allowed");

    /// <summary>
    /// Receives the category's MultiActivations value, and only when another product is already
    /// active.
    /// </summary>
    public static Exception UnknownActivationRule(int value) =>
        new InvalidOperationException("Your multi activation type is not common : " + value);

    public static Exception ConsumeTooMany() => new InvalidOperationException("Trying to consume more products than owned");

    /// <summary>
    /// Returned by GetIcon for a null IconURL, before the sprite loader is called.
    /// </summary>
    public static Exception NoIconUrl() => new VadaroVeror(ERROR_STATUS.NETWORK_ERROR, "No icon url was found.");
}
