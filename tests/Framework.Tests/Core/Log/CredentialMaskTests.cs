/*
 * Pins how credential values turn into *** in text. The first test calls CredentialMask on JSON, a
 * query string and bracketed fields; the second goes through KestoLog and reads the printed lines
 * from LogCapture.
 */
using Ondrix.Services.UI.LogConsole;
using static Ondrix.Services.UI.LogConsole.KestoLog;

namespace Snowline.Framework.Tests.Core.Log;

public class CredentialMaskTests
{
    /// <summary>
    /// Names are matched whole and in any case: PASSWORD is masked, tokens_left is not. An escaped
    /// quote belongs to its value, so a\"b is replaced entirely, and a bare number becomes ***
    /// without quotes.
    /// </summary>
    [Theory]
    [InlineData("{\"id\":\"42\",\"token\":\"abc\"}", "{\"id\":\"42\",\"token\":\"***\"}")]
    [InlineData("{\"access_token\" : \"a\\\"b\", \"n\":1}", "{\"access_token\" : \"***\", \"n\":1}")]
    [InlineData("{\"signature\":123456,\"timestamp\":99}", "{\"signature\":***,\"timestamp\":99}")]
    [InlineData("{\"PASSWORD\":\"hunter2\"}", "{\"PASSWORD\":\"***\"}")]
    [InlineData("https://logs.example/in?token=abc&tag=x", "https://logs.example/in?token=***&tag=x")]
    [InlineData("fields [token, abc] [id, 7]", "fields [token, ***] [id, 7]")]
    [InlineData("{\"tokens_left\":3,\"deviceId\":\"d\"}", "{\"tokens_left\":3,\"deviceId\":\"d\"}")]
    [InlineData("no credentials here", "no credentials here")]
    public void Credential_values_are_masked_and_other_members_kept(string text, string expected)
    {
        Assert.Equal(expected, CredentialMask.Apply(text));
    }

    [Fact]
    public void Every_level_of_the_log_masks_credentials()
    {
        using var log = new LogCapture();
        // Web needs its switch on or the plain line would not print; the error below needs none.
        log.Switches.SetTag(LogSource.Web, true);

        KestoLog.Log(LogSource.Web, "[POST][-->][1][http://h/app/r]", "{\"token\":\"t1\"}");
        KestoLog.LogError("mytag", "password=p2");

        Assert.Equal(
            new[] { "[web]: [POST][-->][1][http://h/app/r] {\"token\":\"***\"}", "[mytag]: password=***" },
            log.Texts);
    }
}
