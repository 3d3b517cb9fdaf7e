using System.Security.Cryptography;
using Kesto.Tools.Encryption;

namespace Snowline.Framework.Tests.Core.Security;

// The pass phrase is process-wide; keep these tests from running beside each other.
[Collection(nameof(OndrixEncryptionTests))]
public class OndrixEncryptionTests
{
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
    public void Layout_is_salt_iv_whole_blocks_and_tag()
    {
        byte[] empty = Convert.FromBase64String(OndrixEncryption.Encrypt(""));
        Assert.Equal(32 + 32 + 32 + 32, empty.Length);
        byte[] longer = Convert.FromBase64String(OndrixEncryption.Encrypt(new string('x', 40)));
        Assert.Equal(32 + 32 + 64 + 32, longer.Length);
        Assert.Equal(32, OndrixEncryption.Generate256BitsOfRandomEntropy().Length);
    }

    [Fact]
    public void Wrong_pass_phrase_fails_every_time()
    {
        string saved = OndrixEncryption.PassPhrase;
        var texts = Enumerable.Range(0, 300).Select(i => OndrixEncryption.Encrypt("secret " + i)).ToList();
        try
        {
            OndrixEncryption.PassPhrase = "another-pass-phrase-of-32-chars!";
            foreach (string cipher in texts)
            {
                Assert.False(OndrixEncryption.TryDecrypt(cipher, out string plain));
                Assert.Equal("", plain);
            }
            Assert.Throws<CryptographicException>(() => OndrixEncryption.Decrypt(texts[0]));
        }
        finally
        {
            OndrixEncryption.PassPhrase = saved;
        }
    }

    [Fact]
    public void Damaged_text_fails_with_a_clear_error()
    {
        byte[] bytes = Convert.FromBase64String(OndrixEncryption.Encrypt("coins=500"));
        foreach (int position in new[] { 0, 40, 70, bytes.Length - 40, bytes.Length - 1 })
        {
            byte[] damaged = (byte[])bytes.Clone();
            damaged[position] ^= 0x01;
            var error = Assert.Throws<CryptographicException>(() => OndrixEncryption.Decrypt(Convert.ToBase64String(damaged)));
            Assert.Contains("wrong pass phrase or damaged text", error.Message);
        }
        Assert.Throws<CryptographicException>(() => OndrixEncryption.Decrypt("not base64 !"));
        Assert.Throws<CryptographicException>(() => OndrixEncryption.Decrypt(Convert.ToBase64String(bytes[..96])));
        Assert.Throws<CryptographicException>(() => OndrixEncryption.Decrypt(""));
    }
}
