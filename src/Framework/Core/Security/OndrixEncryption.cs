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
/// 32-byte IV. Layout: salt ‖ iv ‖ enciphered bytes, nothing more: other programs read and write
/// this layout, so it carries no tag. Without one, a wrong pass phrase or a damaged last block is
/// only caught when the padding comes out invalid; otherwise it deciphers to other text.
/// </summary>
public static class OndrixEncryption
{
    private const int KeySize = 32;
    private const int BlockSize = 32;
    private const int HeaderSize = KeySize + BlockSize;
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
        byte[] enciphered = Process(true, DeriveKey(salt), iv, Encoding.UTF8.GetBytes(plainText));
        byte[] result = new byte[HeaderSize + enciphered.Length];
        salt.CopyTo(result, 0);
        iv.CopyTo(result, KeySize);
        enciphered.CopyTo(result, HeaderSize);
        return Convert.ToBase64String(result);
    }

    /// <summary>The plain text, or the empty text when the input can not be deciphered.</summary>
    public static string Decrypt(string cipherText)
    {
        TryDecrypt(cipherText, out string plainText);
        return plainText;
    }

    /// <summary>
    /// Whether the text deciphers under the pass phrase (valid Base64, whole blocks, valid padding,
    /// valid UTF-8); the plain text when it does, else the empty text.
    /// </summary>
    public static bool TryDecrypt(string cipherText, out string plainText)
    {
        plainText = "";
        byte[] bytes;
        try
        {
            bytes = Convert.FromBase64String(cipherText ?? "");
        }
        catch (FormatException)
        {
            return false;
        }
        int cipherLength = bytes.Length - HeaderSize;
        if (cipherLength < BlockSize || cipherLength % BlockSize != 0)
            return false;

        try
        {
            byte[] plain = Process(false, DeriveKey(bytes[..KeySize]), bytes[KeySize..HeaderSize], bytes[HeaderSize..]);
            plainText = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(plain);
            return true;
        }
        catch (Exception e) when (e is InvalidCipherTextException or DataLengthException or ArgumentException)
        {
            return false;
        }
    }

    public static byte[] Generate256BitsOfRandomEntropy() => RandomNumberGenerator.GetBytes(32);

    private static byte[] DeriveKey(byte[] salt) =>
        Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(passPhrase), salt, DerivationIterations, HashAlgorithmName.SHA1, KeySize);

    private static byte[] Process(bool encrypt, byte[] key, byte[] iv, byte[] input)
    {
        var cipher = new PaddedBufferedBlockCipher(new CbcBlockCipher(new RijndaelEngine(BlockSize * 8)), new Pkcs7Padding());
        cipher.Init(encrypt, new ParametersWithIV(new KeyParameter(key), iv));
        return cipher.DoFinal(input);
    }
}
