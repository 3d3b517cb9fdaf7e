/*
 * Holds a closed set of event names as typed constants that can be passed wherever a string key is
 * expected, since each converts implicitly to its text.
 */
namespace Ondrix.Services.ExternalServices.Analytics;

/// <summary>The event names the game-analytics provider maps onto its own event kinds.</summary>
public sealed class CommonEventName
{
    public static readonly CommonEventName StartGame = new("START_GAME");
    public static readonly CommonEventName EndGame = new("END_GAME");
    public static readonly CommonEventName ShowInterstitial = new("SHOW_INTERSTITIAL");
    public static readonly CommonEventName ShowRewarded = new("SHOW_REWARDED");
    public static readonly CommonEventName BuyProduct = new("BUY_PRODUCT");
    public static readonly CommonEventName InAppTransactionLaunched = new("IAP_LAUNCHED");
    public static readonly CommonEventName InAppTransactionSucceeded = new("IAP_SUCCEEDED");
    public static readonly CommonEventName InAppTransactionFailed = new("IAP_FAILED");
    public static readonly CommonEventName EarnedExperience = new("EARNED_EXPERIENCE");
    public static readonly CommonEventName EarnedResources = new("EARNED_RESOURCES");
    public static readonly CommonEventName SpentResources = new("SPENT_RESOURCES");

    private readonly string _eventName;

    /// <summary>
    /// Private, so the fields above are the only instances and a new name has to be added here.
    /// </summary>
    private CommonEventName(string eventName) => _eventName = eventName;

    /// <summary>
    /// Lets a name serve directly as an event key or be compared with a string. Converting a null
    /// reference throws, as the text is read from the instance.
    /// </summary>
    public static implicit operator string(CommonEventName name) => name._eventName;

    public override string ToString() => _eventName;
}
