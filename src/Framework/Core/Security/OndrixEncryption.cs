using System.Security.Cryptography;
using System.Text;
using Org.BouncyCastle.Crypto;
using Org.BouncyCastle.Crypto.Engines;
using Org.BouncyCastle.Crypto.Modes;
using Org.BouncyCastle.Crypto.Paddings;
using Org.BouncyCastle.Crypto.Parameters;

namespace Kesto.Tools.Encryption;

/// <summary>
/// Enciphers a text under a pass phrase into Base64 text and back: Rijndael with 256-bit blocks,
/// CBC, PKCS#7, key from PBKDF2-HMAC-SHA1 (1000 iterations) over a fresh 32-byte salt, fresh
/// 32-byte IV. Layout: salt ‖ iv ‖ enciphered bytes ‖ HMAC-SHA256 tag of all that. The tag is why
/// a wrong pass phrase or a damaged text is always detected instead of deciphering to garbage that
/// happens to carry valid padding.
/// </summary>
public static class OndrixEncryption
{
    private const int KeySize = 32;
    private const int BlockSize = 32;
    private const int TagSize = 32;
    private const int DerivationIterations = 1000;
    private const string PassPhraseVariable = "SNOWLINE_CIPHER_PASSPHRASE";
    private const string DefaultPassPhrase = "Snowline-Kesto-Cipher-Phrase-v01";

    private static string passPhrase = Environment.GetEnvironmentVariable(PassPhraseVariable) is { Length: > 0 } fromEnvironment
        ? fromEnvironment
        : DefaultPassPhrase;

    /// <summary>
    /// The pass phrase shared by every call (32 printable ASCII characters). A setting, not a
    /// secret kept in code: a build sets it here or through the SNOWLINE_CIPHER_PASSPHRASE variable.
    /// </summary>
    public static string PassPhrase
    {
        get => passPhrase;
        set
        {
            if (string.IsNullOrEmpty(value))
                throw new ArgumentException("The pass phrase can not be empty", nameof(value));
            passPhrase = value;
        }
    }

    public static string Encrypt(string plainText)
    {
        ArgumentNullException.ThrowIfNull(plainText);
        byte[] salt = Generate256BitsOfRandomEntropy();
        byte[] iv = Generate256BitsOfRandomEntropy();
        (byte[] cipherKey, byte[] macKey) = DeriveKeys(salt);

        byte[] enciphered = Process(true, cipherKey, iv, Encoding.UTF8.GetBytes(plainText));
        byte[] result = new byte[salt.Length + iv.Length + enciphered.Length + TagSize];
        salt.CopyTo(result, 0);
        iv.CopyTo(result, KeySize);
        enciphered.CopyTo(result, KeySize + BlockSize);
        int signedLength = result.Length - TagSize;
        HMACSHA256.HashData(macKey, result.AsSpan(0, signedLength)).CopyTo(result, signedLength);
        return Convert.ToBase64String(result);
    }

    /// <summary>The plain text; throws <see cref="CryptographicException"/> when the text can not be deciphered.</summary>
    public static string Decrypt(string cipherText)
    {
        if (TryDecrypt(cipherText, out string plainText, out string? failure))
            return plainText;
        throw new CryptographicException(failure);
    }

    /// <summary>Whether the text deciphers under the pass phrase; the plain text when it does, else the empty text.</summary>
    public static bool TryDecrypt(string cipherText, out string plainText) => TryDecrypt(cipherText, out plainText, out _);

    private static bool TryDecrypt(string cipherText, out string plainText, out string? failure)
    {
        plainText = "";
        failure = null;
        byte[] bytes;
        try
        {
            bytes = Convert.FromBase64String(cipherText ?? "");
        }
        catch (FormatException)
        {
            failure = "Cannot decrypt: the text is not Base64";
            return false;
        }
        int cipherLength = bytes.Length - KeySize - BlockSize - TagSize;
        if (cipherLength < BlockSize || cipherLength % BlockSize != 0)
        {
            failure = "Cannot decrypt: the text is too short or truncated";
            return false;
        }

        byte[] salt = bytes[..KeySize];
        byte[] iv = bytes[KeySize..(KeySize + BlockSize)];
        (byte[] cipherKey, byte[] macKey) = DeriveKeys(salt);
        int signedLength = bytes.Length - TagSize;
        byte[] expectedTag = HMACSHA256.HashData(macKey, bytes.AsSpan(0, signedLength));
        if (!CryptographicOperations.FixedTimeEquals(expectedTag, bytes.AsSpan(signedLength)))
        {
            failure = "Cannot decrypt: wrong pass phrase or damaged text";
            return false;
        }

        try
        {
            byte[] plain = Process(false, cipherKey, iv, bytes[(KeySize + BlockSize)..signedLength]);
            plainText = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(plain);
            return true;
        }
        catch (Exception e) when (e is InvalidCipherTextException or DataLengthException or ArgumentException)
        {
            failure = "Cannot decrypt: invalid data";
            return false;
        }
    }

    public static byte[] Generate256BitsOfRandomEntropy() => RandomNumberGenerator.GetBytes(32);

    // PBKDF2 output is prefix-stable: the first 32 bytes are the key a 32-byte derivation gives; the next 32 key the tag.
    private static (byte[] cipherKey, byte[] macKey) DeriveKeys(byte[] salt)
    {
        byte[] material = Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(passPhrase), salt, DerivationIterations,
            HashAlgorithmName.SHA1, KeySize * 2);
        return (material[..KeySize], material[KeySize..]);
    }

    private static byte[] Process(bool encrypt, byte[] key, byte[] iv, byte[] input)
    {
        var cipher = new PaddedBufferedBlockCipher(new CbcBlockCipher(new RijndaelEngine(BlockSize * 8)), new Pkcs7Padding());
        cipher.Init(encrypt, new ParametersWithIV(new KeyParameter(key), iv));
        return cipher.DoFinal(input);
    }
}
