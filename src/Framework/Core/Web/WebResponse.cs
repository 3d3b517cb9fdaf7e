namespace Ondrix.Tools.Web;

/// <summary>How one HTTP transfer ended: a transport error, an HTTP error status, or a body.</summary>
internal sealed class WebResponse
{
    /// <summary>The error text, or null when the transfer succeeded with a status below 400.</summary>
    public string? Error { get; init; }

    /// <summary>True when no HTTP answer arrived (host not resolved, refused, time-out, cut off).</summary>
    public bool IsNetworkError { get; init; }

    /// <summary>The HTTP status, or 0 when there was no answer.</summary>
    public int StatusCode { get; init; }

    public byte[] Body { get; init; } = [];

    public bool IsHttpError => !IsNetworkError && StatusCode >= 400;

    public bool Failed => Error != null;
}
