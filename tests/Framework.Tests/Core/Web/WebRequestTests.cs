/*
 * Checks the web client against a real server on the loopback address, so that what is compared is
 * what went over the wire. Each test starts a LoopbackServer with its own handler, sends a request
 * through WebRequest and waits with PromisePump.Settle. Failures are expected as rejected
 * promises: an exception thrown by the call itself would escape Settle and fail the test. The
 * query string tests need no server, as they only build text.
 */
using System.Net;
using System.Text;
using Ondrix.Libs.JSON;
using Ondrix.Services.DevTools.Request;
using Ondrix.Tools.Web;
using Snowline.Engine;
using WebRequest = Ondrix.Tools.Web.WebRequest;

namespace Snowline.Framework.Tests.Core.Web;

public class WebRequestTests : EngineTest
{
    static async Task<string> ReadBody(HttpListenerContext c)
    {
        using var reader = new StreamReader(c.Request.InputStream, Encoding.UTF8);
        return await reader.ReadToEndAsync();
    }

    [Fact]
    public void Url_encoded_post_sends_every_entry_as_text_and_an_empty_form_gets_the_fill_field()
    {
        var received = new List<(string ContentType, string Body)>();
        using var server = new LoopbackServer(async c =>
        {
            var body = await ReadBody(c);
            // Handlers run on pool threads, hence the lock. The requests are sent one after the
            // other, so the order in the list is the order of sending.
            lock (received) received.Add((c.Request.ContentType ?? "", body));
            await LoopbackServer.Reply(c, 200, "{\"ok\":1}");
        });

        var fields = new JSONObject();
        fields.Add("name", "rider one&two");
        fields.Add("level", 12);
        var nested = new JSONObject();
        nested.Add("a", 1);
        // A form field holds only text, so the nested object is expected to arrive as its compact
        // JSON.
        fields.Add("meta", nested);
        var (reply, error) = PromisePump.Settle(WebRequest.PostRequest(server.Url + "route", fields, 5));
        Assert.Null(error);
        Assert.Equal(1, reply!["ok"].AsInt);

        var empty = new JSONObject();
        Assert.Null(PromisePump.Settle(WebRequest.PostRequest(server.Url, empty, 5)).Error);
        // The fill field is added to the caller's own object, not to a copy.
        Assert.Equal("Empty", empty["Fill"].Value);

        Assert.StartsWith("application/x-www-form-urlencoded", received[0].ContentType);
        // Parsing undoes the escaping. Without it, the & in the name would have split the field in
        // two.
        var form = System.Web.HttpUtility.ParseQueryString(received[0].Body);
        Assert.Equal("rider one&two", form["name"]);
        Assert.Equal("12", form["level"]);
        Assert.Equal("{\"a\":1}", form["meta"]);
        Assert.Equal("Fill=Empty", received[1].Body);
    }

    [Fact]
    public void Multipart_post_carries_the_file_part_and_the_fields_as_sent()
    {
        // Values such as 0 and 255 would be damaged if the file were handled as text anywhere on
        // the way.
        var bytes = new byte[] { 0x89, 0x50, 0x4E, 0x47, 0, 1, 2, 255 };
        MultipartSection[] sections = [];
        using var server = new LoopbackServer(async c =>
        {
            using var m = new MemoryStream();
            await c.Request.InputStream.CopyToAsync(m);
            sections = MultipartSection.Parse(c.Request.ContentType!, m.ToArray());
            await LoopbackServer.Reply(c, 200, "");
        });

        var fields = new JSONObject();
        fields.Add("slug", "snow");
        var (reply, error) = PromisePump.Settle(WebRequest.PostRequest(server.Url, fields, 5, new FormFile(bytes, "skin.png")));

        Assert.Null(error);
        // An empty body with status 200 counts as success without a value, not as a parse error.
        Assert.True(JSONNode.IsNullLike(reply)); // empty body
        // Single also fails when the part was sent twice.
        var file = Assert.Single(sections, s => s.Name == "file");
        Assert.Equal("skin.png", file.FileName);
        // The test passes no content type, only a name and bytes.
        Assert.Equal("image/png", file.ContentType);
        Assert.Equal(bytes, file.Body);
        Assert.Equal("snow", Encoding.UTF8.GetString(Assert.Single(sections, s => s.Name == "slug").Body));
    }

    [Fact]
    public void A_request_without_an_answer_is_abandoned_at_its_time_out()
    {
        // The handler never replies. Its own 30 s limit ends the task in the end, but lies far
        // beyond the 1 s time-out under test and the 20 s limit of Settle.
        using var server = new LoopbackServer(c => Task.Delay(Timeout.Infinite, CancellationToken.None).WaitAsync(TimeSpan.FromSeconds(30)));
        var (_, error) = PromisePump.Settle(WebRequest.PostRequest(server.Url, null, 1));
        Assert.Equal("Request timeout", error!.Message);
    }

    [Fact]
    public void An_unresolvable_host_rejects_with_the_exact_text()
    {
        // The top-level domain .invalid is reserved and never resolves, so the outcome does not
        // depend on a real host.
        var (_, post) = PromisePump.Settle(WebRequest.PostRequest("http://snowline-backend.invalid/api", null, 5));
        var (_, get) = PromisePump.Settle(WebRequest.GetRequest("http://snowline-backend.invalid/api"));
        Assert.Equal("Cannot resolve destination host", post!.Message);
        Assert.Equal("Cannot resolve destination host", get!.Message);
    }

    [Fact]
    public void Error_statuses_reject_even_when_the_body_holds_json()
    {
        // The body is well-formed JSON, so a rejection can only come from the status: 404 for
        // /missing, 500 for any other path.
        using var server = new LoopbackServer(c => LoopbackServer.Reply(c, c.Request.Url!.AbsolutePath == "/missing" ? 404 : 500, "{\"status\":0}"));

        var (_, get) = PromisePump.Settle(WebRequest.GetRequest(server.Url + "missing"));
        var (_, post) = PromisePump.Settle(WebRequest.PostRequest(server.Url + "broken", null, 5));
        var (_, text) = PromisePump.Settle(WebRequest.DownloadTextFile(server.Url + "missing"));

        Assert.Contains("404", get!.Message);
        Assert.Contains("500", post!.Message);
        // IsType wants exactly this type; a derived exception would fail.
        Assert.IsType<SystemException>(text);
    }

    [Fact]
    public void A_malformed_reply_rejects_with_the_parser_error_and_a_non_object_json_download_gives_null()
    {
        // /bad has one closing brace too many. Any other path gets an array, which is valid JSON
        // but no object, so the download resolves with null.
        using var server = new LoopbackServer(c => LoopbackServer.Reply(c, 200, c.Request.Url!.AbsolutePath == "/bad" ? "{\"a\":1}}" : "[1,2]"));
        Assert.IsType<JSONParseException>(PromisePump.Settle(WebRequest.GetRequest(server.Url + "bad")).Error);
        var (array, error) = PromisePump.Settle(WebRequest.DownloadJSON(server.Url + "array"));
        Assert.Null(error);
        Assert.Null(array);
    }

    [Fact]
    public void A_download_lands_in_the_writable_folder_and_a_cut_off_one_leaves_no_file()
    {
        var data = Directory.CreateTempSubdirectory("snowline-dl").FullName;
        Application.persistentDataPath = data;
        // The cast wraps at 256, so the payload runs through every byte value repeatedly.
        var payload = Enumerable.Range(0, 5000).Select(i => (byte)i).ToArray();
        using var server = new LoopbackServer(async c =>
        {
            // The full 5000 bytes are announced for both paths. The cut one sends only 1000, which
            // lets the client notice that the body is short.
            c.Response.ContentLength64 = payload.Length;
            if (c.Request.Url!.AbsolutePath == "/cut")
            {
                await c.Response.OutputStream.WriteAsync(payload.AsMemory(0, 1000));
                await c.Response.OutputStream.FlushAsync();
                c.Response.Abort(); // the server goes away mid-body
                return;
            }
            await c.Response.OutputStream.WriteAsync(payload);
            c.Response.Close();
        });

        try
        {
            var (path, error) = PromisePump.Settle(WebRequest.DownloadFile(server.Url + "whole", "medias/video.mp4", 5));
            Assert.Null(error);
            // The medias folder does not exist beforehand, so the download has to create it.
            Assert.Equal(Path.Combine(data, "medias", "video.mp4"), path);
            Assert.Equal(payload, File.ReadAllBytes(path!));

            var (_, cut) = PromisePump.Settle(WebRequest.DownloadFile(server.Url + "cut", "medias/other.mp4", 5));
            Assert.NotNull(cut);
            // Listing the folder also catches a partial download left there under some other name.
            Assert.Equal(new[] { "video.mp4" }, Directory.GetFiles(Path.Combine(data, "medias")).Select(Path.GetFileName));

            // A target that climbs out of the writable folder is refused through the promise.
            var (_, outside) = PromisePump.Settle(WebRequest.DownloadFile(server.Url + "whole", "../escape.bin"));
            Assert.IsType<ArgumentException>(outside);
        }
        finally
        {
            // Static state is reset before the folder it names is deleted, even when an assertion
            // failed.
            Application.persistentDataPath = null!;
            Directory.Delete(data, true);
        }
    }

    /// <summary>
    /// The separator depends on the address: ? when there is no query, &amp; after an existing one,
    /// and nothing when it already ends in ?.
    /// </summary>
    [Theory]
    [InlineData("https://store.example/app", "https://store.example/app?a=1&b=x")]
    [InlineData("https://store.example/app?p=2", "https://store.example/app?p=2&a=1&b=x")]
    [InlineData("https://store.example/app?", "https://store.example/app?a=1&b=x")]
    public void Query_strings_continue_or_start_the_query(string url, string expected)
    {
        var q = new JSONObject();
        q.Add("a", 1);
        q.Add("b", "x");
        Assert.Equal(expected, WebRequest.BuildQueryString(url, q));
    }

    [Fact]
    public void Query_values_are_escaped()
    {
        var q = new JSONObject();
        // Left unescaped, the & would start a second parameter named c.
        q.Add("ref", "a b&c=d");
        Assert.Equal("https://s.example/?ref=a%20b%26c%3Dd", WebRequest.BuildQueryString("https://s.example/", q));
    }
}
