/*
 * Pins down the text encryption format and how it behaves on bad input. Encrypt returns Base64 of
 * a 32-byte salt, a 32-byte iv and the cipher blocks, and Decrypt must undo that, returning an
 * empty string rather than throwing when it cannot. A second implementation built on BouncyCastle
 * checks both directions, so a change made to Encrypt and Decrypt alike still shows up. Both sides
 * take their key from the static PassPhrase.
 */
using System.Security.Cryptography;
using System.Text;
using Kesto.Tools.Encryption;
using Org.BouncyCastle.Crypto.Engines;
using Org.BouncyCastle.Crypto.Modes;
using Org.BouncyCastle.Crypto.Paddings;
using Org.BouncyCastle.Crypto.Parameters;

namespace Snowline.Framework.Tests.Core.Security;

// The pass phrase is process-wide; keep these tests from running beside each other.
[Collection(nameof(OndrixEncryptionTests))]
public class OndrixEncryptionTests
{
    /// <summary>
    /// The 32-byte text fills one block exactly, so its padding needs a second one; the last text
    /// has characters of several UTF-8 bytes.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("hello")]
    [InlineData("exactly thirty-two bytes of text")]
    [InlineData("neige, sécurité ❄ 雪")]
    public void Round_trips_with_fresh_salt_and_iv(string text)
    {
        string first = OndrixEncryption.Encrypt(text);
        string second = OndrixEncryption.Encrypt(text);
        Assert.NotEqual(first, second);
        Assert.Equal(text, OndrixEncryption.Decrypt(first));
        Assert.Equal(text, OndrixEncryption.Decrypt(second));
    }

    [Fact]
    public void Layout_is_salt_iv_and_whole_blocks()
    {
        byte[] empty = Convert.FromBase64String(OndrixEncryption.Encrypt(""));
        // 96 is salt, iv and one 32-byte block, because PKCS#7 adds padding even when there is
        // nothing to fill up.
        Assert.Equal(96, empty.Length);
        byte[] longer = Convert.FromBase64String(OndrixEncryption.Encrypt(new string('x', 40)));
        // 40 bytes do not fit one 32-byte block, so the cipher part grows to 64.
        Assert.Equal(32 + 32 + 64, longer.Length);
        Assert.Equal(32, OndrixEncryption.Generate256BitsOfRandomEntropy().Length);
    }

    // Another program speaking the layout: salt ‖ iv ‖ Rijndael-256 CBC PKCS#7 under a PBKDF2-SHA1 key.
    [Fact]
    public void Reads_and_writes_what_another_program_speaking_the_layout_does()
    {
        // Fixed, distinct bytes make the foreign message repeatable and would expose a swap of
        // salt and iv.
        byte[] salt = Enumerable.Range(0, 32).Select(i => (byte)i).ToArray();
        byte[] iv = Enumerable.Range(100, 32).Select(i => (byte)i).ToArray();
        byte[] foreign = [.. salt, .. iv, .. Reference(true, salt, iv, Encoding.UTF8.GetBytes("coins=500"))];
        Assert.Equal("coins=500", OndrixEncryption.Decrypt(Convert.ToBase64String(foreign)));

        byte[] ours = Convert.FromBase64String(OndrixEncryption.Encrypt("wallet ❄"));
        byte[] plain = Reference(false, ours[..32], ours[32..64], ours[64..]);
        Assert.Equal("wallet ❄", Encoding.UTF8.GetString(plain));
    }

    /// <summary>
    /// A wrong key can by chance leave valid-looking padding, roughly once in 256 tries, so over
    /// 200 texts either outcome of TryDecrypt is accepted. What must hold is that nothing throws,
    /// the true text never appears, and a failure sets the out value to an empty string.
    /// </summary>
    [Fact]
    public void Another_pass_phrase_never_throws_and_never_gives_the_text()
    {
        string saved = OndrixEncryption.PassPhrase;
        var texts = Enumerable.Range(0, 200).Select(i => OndrixEncryption.Encrypt("secret " + i)).ToList();
        try
        {
            OndrixEncryption.PassPhrase = "another-pass-phrase-of-32-chars!";
            for (int i = 0; i < texts.Count; i++)
            {
                string plain = OndrixEncryption.Decrypt(texts[i]);
                Assert.NotEqual("secret " + i, plain);
                if (!OndrixEncryption.TryDecrypt(texts[i], out string tried))
                    Assert.Equal("", tried);
            }
        }
        finally
        {
            // Restored even when an assertion fails, or later tests would run under the other
            // phrase.
            OndrixEncryption.PassPhrase = saved;
        }
    }

    [Fact]
    public void Damaged_or_malformed_text_deciphers_to_the_empty_or_other_text()
    {
        byte[] bytes = Convert.FromBase64String(OndrixEncryption.Encrypt("coins=500"));
        // One position each in salt and iv, then two in the cipher block. Flipping a bit at 40
        // alters iv byte 8, which turns only the ninth character, so the result is "coins=501"
        // with its padding intact: the format does not detect such a change.
        foreach (int position in new[] { 0, 40, 70, bytes.Length - 1 })
        {
            byte[] damaged = (byte[])bytes.Clone();
            damaged[position] ^= 0x01;
            Assert.NotEqual("coins=500", OndrixEncryption.Decrypt(Convert.ToBase64String(damaged)));
        }
        // The 64-byte cut has no cipher block at all and the 80-byte cut has half of one.
        foreach (string malformed in new[] { "not base64 !", Convert.ToBase64String(bytes[..64]), Convert.ToBase64String(bytes[..80]), "", null! })
        {
            Assert.Equal("", OndrixEncryption.Decrypt(malformed));
            Assert.False(OndrixEncryption.TryDecrypt(malformed, out _));
        }
    }

    /// <summary>
    /// Runs the cipher in the direction given by encrypt. The iteration count, hash and key length
    /// must match those in OndrixEncryption, and the engine is set to 256-bit blocks, which AES
    /// with its 128-bit blocks cannot stand in for.
    /// </summary>
    private static byte[] Reference(bool encrypt, byte[] salt, byte[] iv, byte[] input)
    {
        byte[] key = Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(OndrixEncryption.PassPhrase), salt, 1000, HashAlgorithmName.SHA1, 32);
        var cipher = new PaddedBufferedBlockCipher(new CbcBlockCipher(new RijndaelEngine(256)), new Pkcs7Padding());
        cipher.Init(encrypt, new ParametersWithIV(new KeyParameter(key), iv));
        return cipher.DoFinal(input);
    }
}
