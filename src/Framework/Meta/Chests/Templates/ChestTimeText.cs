using System.Globalization;

namespace Kesto.Template.Chests.UserChests;

/// <summary>The chest rows' duration texts: hours (whole days dropped), minutes and seconds, two digits each.</summary>
public static class ChestTimeText
{
    public const string WAIT_PREFIX = "Need to wait : ";

    public static string Full(TimeSpan duration) =>
        string.Format(CultureInfo.InvariantCulture, "{0:D2}h:{1:D2}m", duration.Hours, duration.Minutes);

    public static string Remaining(TimeSpan duration) =>
        WAIT_PREFIX + string.Format(CultureInfo.InvariantCulture, "{0:D2}h:{1:D2}m:{2:D2}s", duration.Hours, duration.Minutes, duration.Seconds);

    public static string Amount(double amount) => amount.ToString(CultureInfo.InvariantCulture);
}
