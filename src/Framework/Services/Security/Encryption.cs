using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Ondrix.Libs.JSON;
using Ondrix.Services.Cache;
using Ondrix.Services.UI.LogConsole;
using Snowline.Engine;

namespace Ondrix.Services.Security;

/// <summary>
/// The integrity value the backend recomputes for signed routes, wallet amounts and scores: the
/// text enciphered with AES-256-CBC (PKCS#7) under the shared key, with a vector of letters derived
/// from the last 8 digits of a millisecond timestamp, in Base64. Not a secret store: both ends
/// must only agree on the key and the digit letters.
/// </summary>
public static class Encryption
{
    /// <summary>The shipped file that holds the shared key ([{"encryptionKey": "..."}]).</summary>
    public const string SETTINGS_FILE = "request_signature.json";

    // Used when the shipped file is missing; the same value the file ships with.
    private const string DefaultKey = "Sn0wline-Signature-Key-7f3c9a21b";

    // Digit 0 (and any character that is not a digit), then 1 to 9.
    private static readonly string[] DigitLetters = ["Z", "K", "M", "Q", "T", "X", "B", "F", "H", "P"];

    private static string? _key;

    /// <summary>The 32-character ASCII key shared with the backend; read once from the shipped settings.</summary>
    public static string ENCRYPTION_KEY
    {
        get => _key ??= LoadKey();
        set
        {
            if (!IsUsableKey(value))
                throw new ArgumentException("The signature key must be 32 ASCII characters", nameof(value));
            _key = value;
        }
    }

    public static string Encrypt(string str, double timestamp = 0)
    {
        ArgumentNullException.ThrowIfNull(str);
        var iv = Encoding.UTF8.GetBytes(GetIV((long)timestamp));
        var key = new byte[32];
        var keyBytes = Encoding.UTF8.GetBytes(ENCRYPTION_KEY);
        Array.Copy(keyBytes, key, Math.Min(keyBytes.Length, key.Length));
        using var aes = Aes.Create();
        aes.Key = key;
        // An empty vector (a timestamp under 8 digits) is refused here by the cipher.
        return Convert.ToBase64String(aes.EncryptCbc(Encoding.UTF8.GetBytes(str), iv, PaddingMode.PKCS7));
    }

    public static string Encrypt(int score, double timestamp = 0) => Encrypt(score.ToString(CultureInfo.InvariantCulture), timestamp);

    public static bool CheckEncryption(string str, string encryptedString, double timestamp) =>
        encryptedString == Encrypt(str, timestamp);

    public static bool CheckEncryption(int score, string encryptedString, double timestamp) =>
        encryptedString == Encrypt(score, timestamp);

    public static string GetIV(long timestamp = 0)
    {
        var t = timestamp != 0 ? timestamp : (long)GetTimeStamp();
        var digits = t.ToString(CultureInfo.InvariantCulture);
        if (digits.Length < 8)
            return "";
        var letters = new StringBuilder(16);
        foreach (var c in digits[^8..])
            letters.Append(GetCharFromInt(c is >= '0' and <= '9' ? c - '0' : 0));
        var half = letters.ToString();
        return half + half;
    }

    public static double GetTimeStamp() => DataCache.GetTimeStamp();

    public static string GetCharFromInt(int i) => i is >= 1 and <= 9 ? DigitLetters[i] : DigitLetters[0];

    private static string LoadKey()
    {
        var path = Path.Combine(Application.streamingAssetsPath, SETTINGS_FILE);
        try
        {
            if (!File.Exists(path))
                return DefaultKey;
            var key = (JSON.Parse(File.ReadAllText(path)) as JSONArray)?[0]["encryptionKey"].Value;
            if (IsUsableKey(key))
                return key!;
            KestoLog.LogError(KestoLog.LogSource.Kesto, "The signature key in " + SETTINGS_FILE + " is not 32 ASCII characters; using the built-in one.");
        }
        catch (Exception e)
        {
            KestoLog.LogError(KestoLog.LogSource.Kesto, "Cannot read " + SETTINGS_FILE + ": " + e.Message);
        }
        return DefaultKey;
    }

    private static bool IsUsableKey(string? key) => key is { Length: 32 } && key.All(char.IsAscii);
}
