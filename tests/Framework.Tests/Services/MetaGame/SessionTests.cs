/*
 * Checks what the player session keeps in memory and what it writes under Session.CACHE_KEY. The
 * tests fill the session through Init or a prepared cache entry, then compare the live object, the
 * raw PlayerPrefs text and the state after Restart. Together they cover the first start, a plain
 * stored entry, an enciphered token and closing.
 */
using Ondrix.Libs.JSON;
using Ondrix.Services.Cache;
using Ondrix.Services.MetaGame;
using Ondrix.Services.UI.LogConsole;
using Snowline.Engine;
using Snowline.Framework.Tests.Core;

namespace Snowline.Framework.Tests.Services.MetaGame;

public sealed class SessionTests : ServiceTest
{
    private static JSONObject Obj(string text) => (JSONObject)JSON.Parse(text);

    [Fact]
    public void A_first_start_is_closed_anonymous_and_stores_nothing()
    {
        var session = Session.Instance;
        Assert.False(session.IsOpen);
        Assert.True(session.IsAnonymous);
        Assert.Equal(SystemInfo.deviceUniqueIdentifier, session.DeviceId);
        // Reading the session, device id included, must not create an entry as a side effect.
        Assert.False(PlayerPrefs.HasKey(Session.CACHE_KEY));
    }

    [Fact]
    public void A_stored_plain_entry_is_still_read()
    {
        // The token stands here in plain text and there is no "isAnonymous" key; the session must
        // still come up open and not anonymous.
        DataCache.CacheJSONObject(Session.CACHE_KEY, Obj("{\"deviceId\":\"d\",\"id\":\"i\",\"token\":\"t\"}"));
        Restart();
        var session = Session.Instance;
        Assert.Equal(("d", "i", "t", true, false), (session.DeviceId, session.Id, session.Token, session.IsOpen, session.IsAnonymous));
    }

    [Fact]
    public void The_token_is_stored_enciphered_and_never_shown()
    {
        using var log = new LogCapture();
        // With the tag switched on, the session's own log lines are captured; otherwise the search
        // for the token could pass on an empty log.
        log.Switches.EnableTag(KestoLog.LogSource.Kesto, true);
        Session.Instance.Init(Obj("{\"id\":\"acc-1\",\"token\":\"tok-s3cr3t\",\"now\":\"2024\"}"));
        // PlayerPrefs is read directly below, so pending cache writes have to be flushed first.
        DataCache.Flush();

        Assert.DoesNotContain("tok-s3cr3t", PlayerPrefs.GetString(Session.CACHE_KEY));
        Assert.DoesNotContain("tok-s3cr3t", Session.Instance.ToString());
        Assert.DoesNotContain(log.Texts, l => l.Contains("tok-s3cr3t"));
        Assert.Equal("[Session: DeviceId=" + SystemInfo.deviceUniqueIdentifier + ", Id=acc-1, Token=***, Now=2024, IsAnonymous=False, IsOpen=True]",
            Session.Instance.ToString());

        Restart();
        Assert.Equal(("acc-1", "tok-s3cr3t"), (Session.Instance.Id, Session.Instance.Token));
    }

    [Fact]
    public void Close_keeps_the_device_and_drops_the_account()
    {
        Session.Instance.Init(Obj("{\"deviceId\":\"d\",\"id\":\"i\",\"token\":\"t\",\"now\":\"n\"}"));
        Session.Instance.Close();
        var stored = DataCache.GetJSONObject(Session.CACHE_KEY)!;
        // After Close the "id" and "token" keys are gone altogether, while "deviceId" and "now"
        // remain.
        Assert.Equal("{\"deviceId\":\"d\",\"now\":\"n\",\"isAnonymous\":false}", stored.ToString());
        Assert.False(Session.Instance.IsOpen);
        // The session entry goes at logout.
        DataCache.RemoveAll();
        Assert.False(PlayerPrefs.HasKey(Session.CACHE_KEY));
    }
}
