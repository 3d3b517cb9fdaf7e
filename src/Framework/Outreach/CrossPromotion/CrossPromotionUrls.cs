namespace Ondrix.Services.MetaGame.CrossPromotion;

/// <summary>
/// Addresses that come from the server or the shipped lists. Only http and https addresses are
/// used: anything else (a local file, a script) would be opened or fetched on the player's
/// behalf. Media addresses written with the storage's regional path form are rewritten to the
/// bucket's own host, as the media store does.
/// </summary>
public static class CrossPromotionUrls
{
    /// <summary>(regional path-style address, bucket host address) of the production, then the stage media storage.</summary>
    public static readonly (string From, string To)[] StorageHostRewrites =
    {
        ("https://s3.eu-west-3.amazonaws.com/ondrix-medias-production/", "https://ondrix-medias-production.s3.amazonaws.com/"),
        ("https://s3.eu-west-3.amazonaws.com/ondrix-medias-stage/", "https://ondrix-medias-stage.s3.amazonaws.com/"),
    };

    /// <summary>Whether the text is an absolute http or https address.</summary>
    public static bool IsWebAddress(string? url) =>
        !string.IsNullOrEmpty(url)
        && Uri.TryCreate(url, UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);

    /// <summary>The address with the storage-host rewrites applied in turn.</summary>
    public static string? RewriteStorageHost(string? url)
    {
        if (string.IsNullOrEmpty(url))
            return url;
        foreach (var (from, to) in StorageHostRewrites)
            url = url.Replace(from, to, StringComparison.Ordinal);
        return url;
    }
}
