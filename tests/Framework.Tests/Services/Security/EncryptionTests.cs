/*
 * Checks the encryption helper against ciphertexts computed with another tool, then the rules
 * around it: how the initialization vector grows out of a timestamp and how numbers, a missing
 * timestamp and a wrong-sized key are treated. The last test covers action tokens, built from an
 * id and read back from their own JSON. ServiceTest supplies a clock that stands still, so
 * timestamps can be compared exactly.
 */
using Ondrix.Libs.JSON;
using Ondrix.Services.Security;

namespace Snowline.Framework.Tests.Services.Security;

public sealed class EncryptionTests : ServiceTest
{
    // Timestamp whose last 8 digits 23456789 give the vector "MQTXBFHP" twice.
    private const double Stamp = 1718123456789;

    // Computed once with: openssl enc -aes-256-cbc -K <hex of the shipped key> -iv <hex of MQTXBFHPMQTXBFHP> -base64 -A
    [Theory]
    [InlineData("1718123456789account-7", "GcN5GOqLBEXfECazjLosVYpIoT/wij8ZRYzbSfZpENY=")]
    [InlineData("", "MHFNr4KLLe7Ckd+kCqEs2A==")]
    [InlineData("Schnee ❄", "NFmaeXdm9882tRrthOuZWQ==")]
    public void Matches_an_independent_AES_256_CBC_computation(string text, string expected)
    {
        // The vector depends on the timestamp, so both calls need the same one. The 22-character
        // account text pads to two 16-byte blocks, hence 44 Base64 characters.
        Assert.Equal(expected, Encryption.Encrypt(text, Stamp));
        Assert.True(Encryption.CheckEncryption(text, expected, Stamp));
    }

    /// <summary>
    /// Each digit maps to one letter, and the eight letters are written twice to fill 16. In
    /// 10000000 the 1 gives K and each 0 gives Z; a minus sign is ignored.
    /// </summary>
    [Theory]
    [InlineData(1718123456789, "MQTXBFHPMQTXBFHP")]
    [InlineData(9918123456789, "MQTXBFHPMQTXBFHP")]
    [InlineData(10000000, "KZZZZZZZKZZZZZZZ")]
    [InlineData(-12345678, "KMQTXBFHKMQTXBFH")]
    [InlineData(9999999, "")]
    public void The_vector_comes_from_the_last_eight_digits(long timestamp, string iv) => Assert.Equal(iv, Encryption.GetIV(timestamp));

    [Fact]
    public void Numbers_timestamps_and_short_vectors()
    {
        Assert.Equal(Encryption.Encrypt("42", Stamp), Encryption.Encrypt(42, Stamp));
        Assert.True(Encryption.CheckEncryption(42, Encryption.Encrypt(42, Stamp), Stamp));
        // Adding 1 turns the last digits 23456789 into 23456790, so the vector changes and the
        // check fails.
        Assert.False(Encryption.CheckEncryption("42", Encryption.Encrypt("42", Stamp), Stamp + 1));
        // Only the last 8 digits enter the vector.
        Assert.True(Encryption.CheckEncryption("42", Encryption.Encrypt("42", Stamp), Stamp + 100_000_000));
        // No timestamp means now, from the cache's clock.
        Assert.Equal(Encryption.Encrypt("x", Encryption.GetTimeStamp()), Encryption.Encrypt("x"));
        // 1234567 is one digit short of the eight the vector needs, and encrypting throws instead
        // of padding it.
        Assert.ThrowsAny<ArgumentException>(() => Encryption.Encrypt("x", 1234567));
    }

    [Fact]
    public void The_shipped_key_is_the_built_in_one()
    {
        var shipped = (JSONArray)JSON.Parse(File.ReadAllText(Path.Combine(RepositoryRoot(), "src", "Game", "Assets", "StreamingAssets", Encryption.SETTINGS_FILE)));
        Assert.Equal(shipped[0]["encryptionKey"].Value, Encryption.ENCRYPTION_KEY);
        Assert.Equal(32, Encryption.ENCRYPTION_KEY.Length);
        Assert.Throws<ArgumentException>(() => Encryption.ENCRYPTION_KEY = "short");
    }

    [Fact]
    public void Action_tokens_carry_their_action_a_date_and_a_fresh_id()
    {
        var token = new ActionToken(ACTION_ID.DISPLAY_REWARDED.ToString());
        Assert.Equal("DISPLAY_REWARDED", token.action_id);
        // The stopped test clock in Unix milliseconds.
        Assert.Equal(1718208309000, token.date);
        Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$", token.action_token);
        // Both tokens share one clock reading, so the id cannot come from the time alone.
        Assert.NotEqual(token.action_token, new ActionToken("DISPLAY_REWARDED").action_token);
        Assert.Null(token.data);
        // Null data leaves no key in the JSON, and comparing text also pins the key order.
        Assert.Equal("{\"action_id\":\"DISPLAY_REWARDED\",\"date\":1718208309000,\"action_token\":\"" + token.action_token + "\"}", token.ToJSON().ToString());
        Assert.Equal("_DISPLAY_REWARDEDaction_token", token.user_token_id);

        var withData = new ActionToken("daily_reward", (JSONObject)JSON.Parse("{\"day\":3}"));
        var back = new ActionToken(withData.ToJSON());
        Assert.Equal((withData.action_id, withData.date, withData.action_token, "{\"day\":3}"),
            (back.action_id, back.date, back.action_token, back.data!.ToString()));
    }

    private static string RepositoryRoot()
    {
        var root = AppContext.BaseDirectory;
        while (!File.Exists(Path.Combine(root, "Snowline.sln")))
            root = Path.GetDirectoryName(root)!;
        return root;
    }
}
