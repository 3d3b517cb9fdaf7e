using System.Security.Cryptography;
using System.Text;
using Snowline.Engine;

namespace Ondrix.Services.MetaGame.CrossPromotion;

/// <summary>
/// Where downloaded promotion videos live: the writable folder "CrossPromoMedias", one file per
/// cross-promotion id. The id is made of the server's slug and ids, so its file name is made
/// safe first: only letters, digits, '-', '_' and '$' are kept (no separator, no dot, so no
/// ".."), and a long name is cut and ended with a hash of the whole id to stay unique.
/// </summary>
public static class CrossPromoMediaFiles
{
    public const string FolderName = "CrossPromoMedias";
    public const string Extension = ".mp4";
    public const int MaxNameLength = 120;

    /// <summary>The largest video kept, in bytes; a bigger download is discarded.</summary>
    public static long MaxMediaBytes { get; set; } = 32L * 1024 * 1024;

    public static string Folder => Path.Combine(Application.persistentDataPath, FolderName);

    public static string SafeName(string? text)
    {
        if (string.IsNullOrEmpty(text))
            return "_";
        var safe = new StringBuilder(text.Length);
        foreach (var c in text)
            safe.Append(char.IsAsciiLetterOrDigit(c) || c is '-' or '_' or '$' ? c : '_');
        if (safe.Length <= MaxNameLength)
            return safe.ToString();
        var hash = Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(text)))[..16].ToLowerInvariant();
        return safe.ToString(0, MaxNameLength - hash.Length - 1) + "_" + hash;
    }

    /// <summary>The video file of a cross-promotion id.</summary>
    public static string PathOf(string crossPromoId) => Path.Combine(Folder, SafeName(crossPromoId) + Extension);

    /// <summary>The video files of a format already on disk (finished downloads only).</summary>
    public static List<string> NamesOf(string formatText)
    {
        if (!Directory.Exists(Folder))
            return new List<string>();
        return Directory.GetFiles(Folder)
            .Select(Path.GetFileName)
            .Where(name => name != null && name.EndsWith(Extension, StringComparison.Ordinal) && !name.StartsWith('.')
                && name.Contains(SafeName(formatText), StringComparison.Ordinal))
            .Select(name => name!)
            .ToList();
    }
}
