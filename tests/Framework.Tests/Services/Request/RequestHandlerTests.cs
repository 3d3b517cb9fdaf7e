/*
 * Checks what RequestHandler sends and how it turns replies into results or coded errors. Most
 * tests prepare a session and an answer, post through Post or PostAsAdmin, and let Resolved or
 * Rejected run frames until the promise settles. They then read the recorded form in
 * Backend.Requests, the error, the log, or the stored state after a restart. An empty
 * Backend.Requests shows that a request was refused on the device.
 */
using Ondrix.Services.Cache;
using Ondrix.Services.CustomUserData;
using Ondrix.Services.DevTools.Request;
using Ondrix.Services.MetaGame;
using Ondrix.Services.Security;
using Snowline.Engine;

namespace Snowline.Framework.Tests.Services.Request;

public class RequestHandlerTests : BackendTest
{
    [Fact]
    public void A_public_post_carries_the_device_fields_and_reaches_the_slug_address_without_account_fields_when_no_account_is_open()
    {
        Backend.Answer("/public/promotions", """{"status": 1, "data": {"apps": []}}""");

        APIResponse reply = Resolved(RequestHandler.Post("/public/promotions", Json("""{"format": "icon"}""")));

        Assert.True(reply.IsSuccess);
        var sent = Assert.Single(Backend.Requests);
        // The slug "snowline" and the version 1.2.3 come from the application.json that the base
        // class ships.
        Assert.Equal("/snowline/public/promotions", sent.Path);
        Assert.Equal("icon", sent.Fields["format"]);
        Assert.Equal(Session.Instance.DeviceId, sent.Fields["deviceId"]);
        Assert.Equal("1.2.3", sent.Fields["app_version"]);
        Assert.Equal("android", sent.Fields["device"]);
        // Depends on the language of the machine running the test, so either value is accepted.
        Assert.Contains(sent.Fields["language"], new[] { "en", "fr" });
        Assert.False(sent.Fields.ContainsKey("id"));
        Assert.False(sent.Fields.ContainsKey("token"));
    }

    [Fact]
    public void A_signed_route_is_signed_with_one_timestamp_for_the_text_and_the_key_and_carries_the_session()
    {
        Session.Instance.Id = "u-42";
        Session.Instance.Token = "secret-token";
        // Taken before the post so that, with the reading after it, it brackets the timestamp that
        // was sent.
        double before = DataCache.GetTimeStamp();

        Resolved(RequestHandler.Post("/public/signed/reward", Json("""{"id": "caller"}""")));

        var fields = Assert.Single(Backend.Requests).Fields;
        double timestamp = double.Parse(fields["timestamp"], System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(timestamp, before, DataCache.GetTimeStamp());
        // The signed text is the whole seconds of the timestamp followed by the session id, and
        // the same timestamp serves as the key. Had the handler read the clock a second time for
        // one of them, this check could fail.
        Assert.True(Encryption.CheckEncryption((long)timestamp + "u-42", fields["signature"], timestamp));
        // The caller passed its own "id"; the session's id has to win, since that is the one in
        // the signed text.
        Assert.Equal("u-42", fields["id"]);
        Assert.Equal("secret-token", fields["token"]);
    }

    /// <summary>
    /// Both addresses come from ranges reserved for documentation, so neither is this machine. The
    /// IPv6 one needs its brackets to stand in a URL.
    /// </summary>
    [Theory]
    [InlineData("192.0.2.7")]
    [InlineData("[2001:db8::7]")]
    public void Credentials_never_go_over_plain_http_to_another_machine(string host)
    {
        ShipSettings(requestTimeoutSeconds: 5, host: host);
        Session.Instance.Id = "u-42";
        Session.Instance.Token = "secret-token";

        var signed = Rejected(RequestHandler.Post("/public/signed/reward", Json("""{"id": "caller"}""")));
        var token = Rejected(RequestHandler.Post("/user/profile"));
        // The administrator login of a local build: no session yet, the password in the form.
        var password = Rejected(RequestHandler.PostAsAdmin("/admin/member/login", Json("""{"mail": "a@b.c", "password": "hunter2"}"""),
            useAppSlug: false, noCredentials: true));

        // The message is compared because a mere connection failure would reject too; this text
        // shows that the rule refused the request.
        Assert.All(new[] { signed, token, password }, e => Assert.Contains("https only", e.Message));
        Assert.Empty(Backend.Requests);
    }

    [Fact]
    public void Traces_show_the_route_and_fields_but_never_a_credential()
    {
        Session.Instance.Id = "u-42";
        Session.Instance.Token = "secret-token";
        // One token sits at the top of the data and one in a nested object, so masking has to
        // reach below the first level.
        Backend.Answer("/public/login", """{"status": 1, "data": {"token": "reply-token", "nested": {"access_token": "deep"}}}""");

        Resolved(RequestHandler.Post("/public/signed/login", Json("""{"password": "pw-1", "amountKey": "k1", "scoreKey": "k2", "keystorePass": "k3"}""")));
        Resolved(RequestHandler.Post("/public/login"));

        string traces = string.Join("\n", Log.Texts);
        // The two trace markers are checked first; with no traces recorded, the searches for
        // secrets would pass without proving anything.
        Assert.Contains("[POST][-->][", traces);
        Assert.Contains("[POST][<--][", traces);
        foreach (string secret in new[] { "secret-token", "reply-token", "deep", "pw-1", "k1", "k2", "k3" })
            Assert.DoesNotContain(secret, traces);
        // The signature is computed during the post, so its value is taken from the first request
        // the backend received.
        string signature = Backend.Requests.First().Fields["signature"];
        Assert.DoesNotContain(signature, traces);
    }

    /// <summary>
    /// With several errors the first one decides, here 702 and not 500. A code passes through as
    /// its number, as 712 shows. A missing status, a reply that is not an object, and text that
    /// cannot be parsed all give UNKNOWN_ERROR; a null message means the text is not compared.
    /// </summary>
    [Theory]
    [InlineData("""{"status": 0, "errors": [{"code": 702, "message": "done already"}, {"code": 500, "message": "second"}]}""", ERROR_STATUS.ALREADY_OPERATED, "done already")]
    [InlineData("""{"status": 0, "errors": [{"code": 712, "message": "no name"}]}""", (ERROR_STATUS)712, "no name")]
    [InlineData("""{"status": 0}""", ERROR_STATUS.UNKNOWN_ERROR, null)]
    [InlineData("""{"data": {"x": 1}}""", ERROR_STATUS.UNKNOWN_ERROR, null)]
    [InlineData("""[1, 2]""", ERROR_STATUS.UNKNOWN_ERROR, null)]
    [InlineData("""<html>oops</html>""", ERROR_STATUS.UNKNOWN_ERROR, null)]
    [InlineData("""{"status": 1, "data": {""", ERROR_STATUS.UNKNOWN_ERROR, null)]
    public void A_refusal_or_an_unreadable_reply_rejects_with_a_coded_error(string body, ERROR_STATUS code, string? message)
    {
        Backend.Answer("/public/x", body);

        var error = Assert.IsType<VadaroVeror>(Rejected(RequestHandler.Post("/public/x")));

        Assert.Equal(code, error.Code);
        if (message is not null)
            Assert.Equal(message, error.Message);
        Assert.Contains(Log.Lines, l => l.Type == Ondrix.Services.UI.LogConsole.KestoLog.LogType.Error || l.Line.Contains("[POST][<--]"));
    }

    [Fact]
    public void An_http_error_rejects_even_when_its_body_reads_as_a_success()
    {
        Backend.Answer("/public/x", """{"status": 1, "data": {}}""", status: 500);

        var error = Assert.IsType<VadaroVeror>(Rejected(RequestHandler.Post("/public/x")));

        // The HTTP status is judged before the body: 500 gives NETWORK_ERROR although the body
        // says status 1.
        Assert.Equal(ERROR_STATUS.NETWORK_ERROR, error.Code);
        Assert.Contains(Log.Texts, l => l.Contains("ERROR : "));
    }

    [Fact]
    public void A_success_without_data_has_no_data_and_no_errors()
    {
        Backend.Answer("/public/x", """{"status": 1}""");

        APIResponse reply = Resolved(RequestHandler.Post("/public/x"));

        // Absent data is null, whereas the errors are an empty list that callers can loop over
        // without a null check.
        Assert.Null(reply.Data);
        Assert.Empty(reply.Errors);
    }

    [Fact]
    public void Error_601_closes_the_player_session_before_rejecting()
    {
        Session.Instance.Id = "u-42";
        Session.Instance.Token = "stale";
        Backend.Answer("/public/x", """{"status": 0, "errors": [{"code": 601, "message": "x"}]}""");

        var error = Assert.IsType<VadaroVeror>(Rejected(RequestHandler.Post("/public/x")));

        Assert.Equal(ERROR_STATUS.WRONG_TOKEN, error.Code);
        Assert.Equal("x", error.Message);
        // Nothing runs after the rejection, so the session must already be closed by the time the
        // caller's error handler is told.
        Assert.False(Session.Instance.IsOpen);
        Assert.Equal("", Session.Instance.Token);
    }

    [Fact]
    public void A_player_route_is_refused_on_the_device_while_the_start_asks_for_the_account_steps()
    {
        var error = Rejected(RequestHandler.Post("/user/get"));

        Assert.Equal("OFFLINE SELECTED", error.Message);
        Assert.Empty(Backend.Requests);
        // The refusal comes before the trace is written, so the log holds no sign of a request
        // that was not sent.
        Assert.DoesNotContain(Log.Texts, l => l.Contains("[POST]"));
    }

    [Fact]
    public void A_player_route_is_sent_once_a_start_without_account_steps_has_completed()
    {
        // This public post goes first so that the start has completed when the player route is
        // tried.
        Resolved(RequestHandler.Post("/public/warmup"));

        Resolved(RequestHandler.Post("/user/get", needSDKInitialized: false));

        Assert.Equal(new[] { "/public/warmup", "/user/get" }, Backend.Requests.Select(r => r.Route));
    }

    [Fact]
    public void An_administrator_post_without_a_session_fails_and_leaves_the_player_cache_and_progress_alone()
    {
        // Fills three kinds of player state, namely saved progress, the session and a cache entry,
        // to show that a missing administrator session wipes none of them.
        DataSave.Set("current_level", 7);
        DataSave.Set("money", 1250);
        Session.Instance.Id = "u-42";
        // Writes the id to the store, since the restart below drops what is in memory.
        Session.Instance.Save();
        DataCache.CacheJSONObject("SHOP_CATALOGUE", Json("""{"skin": "red"}"""));

        var error = Assert.IsType<VadaroVeror>(Rejected(RequestHandler.PostAsAdmin("/admin/shop/update")));

        Assert.Equal(ERROR_STATUS.NOT_LOGGED_IN, error.Code);
        Assert.Equal("You are not logged in.", error.Message);
        Assert.Empty(Backend.Requests);
        Restart();
        Assert.Equal(7, DataSave.Get("current_level", 0));
        Assert.Equal(1250, DataSave.Get("money", 0));
        Assert.Equal("u-42", Session.Instance.Id);
        Assert.NotNull(DataCache.GetJSONObject("SHOP_CATALOGUE"));
    }

    [Fact]
    public void An_administrator_post_carries_the_administrator_credentials_and_no_player_or_version_fields()
    {
        OpenAdminSession();
        // Both sessions are open with different ids and tokens, so mixing up player and
        // administrator credentials would show in the form.
        Session.Instance.Id = "u-42";
        Session.Instance.Token = "player-token";

        Resolved(RequestHandler.PostAsAdmin("/admin/organization/list", useAppSlug: false));

        // Selected by route because other requests may be sent along the way.
        var sent = Assert.Single(Backend.For("/admin/organization/list"));
        // With useAppSlug false the address starts with "api" in place of the slug.
        Assert.Equal("/api/admin/organization/list", sent.Path);
        Assert.Equal("editor", sent.Fields["device"]);
        Assert.Equal("ADMIN_" + SystemInfo.deviceUniqueIdentifier, sent.Fields["deviceId"]);
        Assert.Equal("admin-1", sent.Fields["id"]);
        Assert.Equal("admin-secret", sent.Fields["token"]);
        Assert.False(sent.Fields.ContainsKey("app_version"));
    }

    [Fact]
    public void An_administrator_post_without_credentials_sends_only_the_device_id()
    {
        // No administrator session is open here; noCredentials lets the post through where it
        // would otherwise fail with NOT_LOGGED_IN, as a login has to.
        Resolved(RequestHandler.PostAsAdmin("/admin/member/login", Json("""{"mail": "a@b.c"}"""), useAppSlug: false, noCredentials: true));

        var fields = Assert.Single(Backend.Requests).Fields;
        Assert.StartsWith("ADMIN_", fields["deviceId"]);
        Assert.False(fields.ContainsKey("id"));
        Assert.False(fields.ContainsKey("token"));
    }

    [Fact]
    public void An_administrator_601_logs_the_administrator_out_but_keeps_the_saved_progress()
    {
        OpenAdminSession();
        DataSave.Set("money", 90);
        Backend.Answer("/admin/x", """{"status": 0, "errors": [{"code": 601, "message": "expired"}]}""");

        Rejected(RequestHandler.PostAsAdmin("/admin/x"));

        Assert.False(Ondrix.Services.GamingCloud.MemberController.IsSessionOpen());
        // Progress is read after a restart, so a logout that cleared the store would be noticed.
        Restart();
        Assert.Equal(90, DataSave.Get("money", 0));
    }

    [Fact]
    public void Addresses_use_the_slug_or_api()
    {
        // Without the slug argument "api" takes its place between host and route.
        Assert.Equal("https://h/api/user/get", RequestHandler.GetURL("/user/get", "https://h"));
        Assert.Equal("https://h/snowline/user/get", RequestHandler.GetURL("/user/get", "https://h", "snowline"));
    }
}
