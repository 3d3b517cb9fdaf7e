/*
 * Checks how media addresses become ids and file paths, and which media may come from shipped
 * files, a kept download or the network. Sprites are read only from records under the medias
 * folder of the streaming assets, while bundles and JSON files may also be downloaded, here from
 * loopback servers. Promises move on as frames run, so each helper pumps frames while it waits.
 * Settle and the JSON test also sleep between frames, because real sockets answer in real time.
 */
using System.IO.Compression;
using System.Numerics;
using Ondrix.Libs.JSON;
using Ondrix.Services.DevTools;
using MediaStore = Ondrix.Services.DevTools.Media;
using Ondrix.Services.Media;
using Snowline.Engine;
using Snowline.Engine.UI;
using Snowline.Framework.Tests.Core.Values;
using Snowline.Framework.Tests.Services.Request;

namespace Snowline.Framework.Tests.Services.Media;

public sealed class MediaTests : ServiceTest
{
    /// <summary>
    /// Slashes in the id become folders, so the parent folder is created first. The file holds an
    /// array with one record, and the width lets a test recognise the picture it gets back.
    /// </summary>
    private void ShipPicture(string id, int width = 4)
    {
        var sprite = Sprite.Create(ImageExtensionsTests.Checker(width, 2), new Rect(0, 0, width, 2), new Vector2(0.5f, 0.5f));
        string path = Path.Combine(StreamingAssetsDir, "medias", id + ".json");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, "[" + new CachedImage("", sprite).ToJSON() + "]");
    }

    /// <summary>
    /// Attaches the handler first, then allows ten frames for a rejection. A promise that resolves
    /// or stays pending fails the test here.
    /// </summary>
    private Exception Failure<T>(IPromise<T> promise)
    {
        Exception? error = null;
        promise.Catch(e => error = e);
        for (int i = 0; i < 10 && promise.State == PromiseState.Pending; i++)
            Frames(1);
        return error ?? throw new Xunit.Sdk.XunitException("expected a rejection");
    }

    [Theory]
    [InlineData("https://cdn.example/skins/red.png?v=2&x", "cdn.example/skins/red", "v=2&x")]
    [InlineData("https://cdn.example/skins/red", "cdn.example/skins/red", "")]
    [InlineData("ftp://a.b/c.d://e.f", "a.b/c", "")]
    public void Addresses_split_into_an_id_and_a_suffix(string url, string id, string suffix) =>
        Assert.Equal((id, suffix), MediaStore.GetSplittedURL(url));

    /// <summary>
    /// Doubled slashes collapse, and a space, colon or backslash becomes an underscore. A "." or
    /// ".." segment, or an id with no segment left, gives null instead of a path.
    /// </summary>
    [Theory]
    [InlineData("cdn.example/skins/red", "cdn.example/skins/red")]
    [InlineData("host//a b/c:d\\e", "host/a_b/c_d_e")]
    [InlineData("host/../../etc/passwd", null)]
    [InlineData("host/./x", null)]
    [InlineData("//", null)]
    public void File_names_from_addresses_stay_inside_the_media_folder(string id, string? safe) =>
        Assert.Equal(safe, MediaStore.SafeMediaPath(id));

    [Fact]
    public void A_shipped_picture_is_found_under_either_form_of_the_storage_address()
    {
        // The pair declares two spellings of one storage address. The picture is shipped only
        // under the own_host form, so the path-style request has to be translated to find it.
        Ship(MediaSettings.FILE_NAME, """[{"address_pairs":[{"path_style":"s3.example.com/snow-media/","own_host":"snow-media.example.com/"}]}]""");
        ShipPicture("snow-media.example.com/icons/coin", 6);

        Assert.Equal(6, Await(MediaStore.GetSprite("https://s3.example.com/snow-media/icons/coin.png")).rect.width);
        Assert.Equal(6, Await(MediaStore.GetSprite("https://snow-media.example.com/icons/coin.png?v=1")).rect.width);
    }

    [Fact]
    public void Pictures_are_never_fetched_and_bad_addresses_are_refused()
    {
        Assert.Equal("Not allowed to download distant image: https://elsewhere.example/a.png",
            Failure(MediaStore.GetSprite("https://elsewhere.example/a.png")).Message);
        Assert.StartsWith("Wrong url : ", Failure(MediaStore.GetSprite("no-scheme/a.png")).Message);
        // This address has a scheme, but its ".." segments yield no usable path, so it gets the
        // same message as one without a scheme.
        Assert.StartsWith("Wrong url : ", Failure(MediaStore.GetSprite("https://host/../../secret.png")).Message);
        Assert.Contains("Missing url", Failure(MediaStore.GetSprite(null)).Message);
    }

    [Fact]
    public void A_social_profile_picture_resolves_only_from_a_shipped_record()
    {
        Assert.StartsWith("Not allowed to download distant image: https://graph.facebook.com/42/picture",
            Failure(MediaStore.DownloadProfilePictureFacebook("42")).Message);
        // The same id failed just above, so this also shows that a failed lookup is not
        // remembered.
        ShipPicture("graph.facebook.com/42/picture");
        Assert.NotNull(Await(MediaStore.DownloadProfilePictureFacebook("42")));
    }

    [Fact]
    public void A_damaged_shipped_picture_reads_as_no_record()
    {
        Directory.CreateDirectory(Path.Combine(StreamingAssetsDir, "medias", "h"));
        File.WriteAllText(Path.Combine(StreamingAssetsDir, "medias", "h", "bad.json"), """[{"image64":"not base64!"}]""");
        // Undecodable image data gives null, not a rejection, just as if no record existed.
        Assert.Null(Await(MediaStore.LoadLocalSprite("h/bad")));
    }

    [Fact]
    public void Bundles_of_one_asset_key_share_one_load()
    {
        string folder = Path.Combine(StreamingAssetsDir, "medias", "cdn.example", "bundles", "skins");
        Directory.CreateDirectory(folder);
        // The using block ends before the load because a zip archive writes its directory on
        // dispose. The entry readme.txt is later loaded by its name without the extension.
        using (var zip = ZipFile.Open(Path.Combine(folder, "v1.assetbundle"), ZipArchiveMode.Create))
        {
            using var writer = new StreamWriter(zip.CreateEntry("readme.txt").Open());
            writer.Write("data only");
        }

        IPromise<AssetBundle> first = MediaStore.GetAssetBundle("https://cdn.example/bundles/skins/v1.bundle");
        // The asset key is the address without its last segment, "cdn.example/bundles/skins", so
        // v2 joins the load already started for v1 although no v2 file was shipped.
        IPromise<AssetBundle> second = MediaStore.GetAssetBundle("https://cdn.example/bundles/skins/v2.bundle");
        Assert.Same(first, second);
        AssetBundle bundle = Await(first);
        Assert.Equal("data only", bundle.LoadAsset<TextAsset>("readme")!.text);
        Assert.True(ReferenceEquals(bundle, Await(MediaStore.GetAssetBundle("https://cdn.example/bundles/skins/v1.bundle"))));

        // Forgetting the key forces a new load, so the next request returns a different bundle
        // object for the same file.
        MediaStore.RemoveAssetBundleVersionName("cdn.example/bundles/skins");
        Assert.False(ReferenceEquals(bundle, Await(MediaStore.GetAssetBundle("https://cdn.example/bundles/skins/v1.bundle"))));
    }

    /// <summary>Serves one body at any path on loopback, counting the requests.</summary>
    private sealed class BytesServer : IDisposable
    {
        private readonly System.Net.HttpListener _listener = new();

        public BytesServer(byte[] body)
        {
            // HttpListener needs an explicit port in its prefix, so a probe bound to port 0 lets
            // the system pick a free one. The probe is stopped before the listener takes that
            // port.
            var probe = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
            probe.Start();
            Port = ((System.Net.IPEndPoint)probe.LocalEndpoint).Port;
            probe.Stop();
            _listener.Prefixes.Add("http://127.0.0.1:" + Port + "/");
            _listener.Start();
            _ = Task.Run(async () =>
            {
                while (_listener.IsListening)
                {
                    System.Net.HttpListenerContext context;
                    // Closing the listener makes the pending wait throw, which is how this
                    // background loop ends.
                    try { context = await _listener.GetContextAsync(); }
                    catch (Exception) { return; }
                    // Incremented on a background thread while the test reads it from its own;
                    // Requests is a field because Interlocked needs a reference to it.
                    Interlocked.Increment(ref Requests);
                    context.Response.ContentLength64 = body.Length;
                    await context.Response.OutputStream.WriteAsync(body);
                    context.Response.Close();
                }
            });
        }

        public int Port { get; }
        public int Requests;

        public void Dispose() => _listener.Close();
    }

    /// <summary>
    /// Waits up to ten seconds of real time. A rejection is rethrown as InvalidOperationException
    /// with the original error inside, which the refused-download test relies on.
    /// </summary>
    private static T Settle<T>(IPromise<T> promise)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (promise.State == PromiseState.Pending && watch.Elapsed < TimeSpan.FromSeconds(10))
        {
            Frames(1);
            Thread.Sleep(1);
        }
        T value = default!;
        Exception? error = null;
        promise.Done(v => value = v, e => error = e);
        return error is null ? value : throw new InvalidOperationException("rejected", error);
    }

    [Fact]
    public void A_bundle_missing_from_the_shipped_files_is_downloaded_once_and_kept_by_version()
    {
        var zipped = new MemoryStream();
        using (var zip = new ZipArchive(zipped, ZipArchiveMode.Create, true))
        {
            using var writer = new StreamWriter(zip.CreateEntry("level.json").Open());
            writer.Write("{}");
        }
        // The bytes are taken after the archive is disposed, when its directory has been written;
        // leaving the stream open was requested above.
        using var server = new BytesServer(zipped.ToArray());
        string url = "http://127.0.0.1:" + server.Port + "/bundles/levels/v7.bundle";

        Assert.True(Settle(MediaStore.GetAssetBundle(url)).Contains("level"));
        // The kept path is the host, with the colon before the port turned into an underscore,
        // then the key's folders, then a file named after BundleVersion("v7").
        string kept = Path.Combine(Application.persistentDataPath, MediaStore.DOWNLOADED_BUNDLES_FOLDER, "127.0.0.1_" + server.Port, "bundles", "levels",
            MediaStore.BundleVersion("v7") + ".assetbundle");
        Assert.True(File.Exists(kept));

        Restart();
        Assert.True(Settle(MediaStore.GetAssetBundle(url)).Contains("level"));
        // One request in total means that the load after Restart was served from the kept file.
        Assert.Equal(1, server.Requests);
    }

    [Fact]
    public void A_download_that_is_not_a_bundle_is_refused_and_not_kept()
    {
        using var server = new BytesServer("<html>not found</html>"u8.ToArray());
        string url = "http://127.0.0.1:" + server.Port + "/bundles/levels/v7.bundle";
        Assert.Throws<InvalidOperationException>(() => Settle(MediaStore.GetAssetBundle(url)));
        // GetFiles throws when its folder is missing, so this also needs the download folder to
        // exist after a refused download.
        Assert.Empty(Directory.GetFiles(Path.Combine(Application.persistentDataPath, MediaStore.DOWNLOADED_BUNDLES_FOLDER), "*.assetbundle", SearchOption.AllDirectories));
    }

    /// <summary>
    /// Two bodies are valid JSON of the wrong kind and one does not parse; all three must end in
    /// the same message.
    /// </summary>
    [Theory]
    [InlineData("[1, 2]")]
    [InlineData("42")]
    [InlineData("{ not json")]
    public void A_downloaded_JSON_medium_that_is_not_an_object_is_refused(string body)
    {
        using var server = new FakeBackend();
        server.Answer("/json/item.json", body);
        var promise = MediaStore.GetJSONFile("http://127.0.0.1:" + server.Port + "/media/json/item.json");
        var watch = System.Diagnostics.Stopwatch.StartNew();
        // Waits by hand instead of through Settle, which would wrap the error whose own message is
        // checked below.
        while (promise.State == PromiseState.Pending && watch.Elapsed < TimeSpan.FromSeconds(10))
        {
            Frames(1);
            Thread.Sleep(1);
        }
        Exception? error = null;
        promise.Catch(e => error = e);
        Assert.Equal("Fail decode text to JSONObject format.", error?.Message);
    }
}
