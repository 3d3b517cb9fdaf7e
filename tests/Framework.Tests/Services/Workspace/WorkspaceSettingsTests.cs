/*
 * Checks how workspace settings are read from a shipped file, turned into a server address, cached
 * and saved. Most tests place a file with Ship, or none, and then read through Got, which waits
 * for the asynchronous Get; the others build settings directly from JSON. Because the first read
 * is cached, a file or data path has to be in place before Got is called. Saving also updates the
 * symbols held by SymbolsManager, which several tests read afterwards.
 */
using Ondrix.Libs.JSON;
using Ondrix.Services.Cache;
using Ondrix.Services.DevTools;
using Ondrix.Services.Workspace;
using Snowline.Engine;
using ENVIRONMENT = Ondrix.Services.Workspace.WorkspaceSettings.ENVIRONMENT;

namespace Snowline.Framework.Tests.Services.Workspace;

public sealed class WorkspaceSettingsTests : ServiceTest
{
    private static WorkspaceSettings Got() => Assert.IsType<WorkspaceSettings>(Await(WorkspaceSettings.Get()));

    /// <summary>
    /// The first two rows wrap the settings object in an array, and those values are used. An
    /// unknown environment name, a bare object and unparsable text all end at the stage address
    /// with a timeout of 5000. The LOCAL row names no timeout, so it keeps 5000 too.
    /// </summary>
    [Theory]
    [InlineData("[{\"environment\":\"PRODUCTION\",\"requestTimeout\":30}]", "https://api.snowline.games", 30)]
    [InlineData("[{\"environment\":\"LOCAL\",\"localIP\":\"192.168.1.20\"}]", "http://192.168.1.20:3000", 5000)]
    [InlineData("[{\"environment\":\"nowhere\"}]", "https://stage-api.snowline.games", 5000)]
    [InlineData("{\"environment\":\"PRODUCTION\"}", "https://stage-api.snowline.games", 5000)]
    [InlineData("not json", "https://stage-api.snowline.games", 5000)]
    public void Settings_come_from_the_shipped_file_or_the_defaults(string file, string url, int timeout)
    {
        Ship(WorkspaceSettings.FILE_PATH, file);
        var settings = Got();
        Assert.Equal(url, settings.GetUrl());
        Assert.Equal(timeout, settings.RequestTimeout);
        Assert.Equal("https://stage-api.snowline.games", settings.GetUrl(ENVIRONMENT.STAGE));
        // The cast compiles for a number outside the enum, so GetUrl has to refuse it at run time.
        Assert.Throws<InvalidOperationException>(() => settings.GetUrl((ENVIRONMENT)7));
    }

    /// <summary>
    /// An empty address becomes localhost, and port 3000 is added unless one is given. An IPv6
    /// address needs its brackets; a path, query, user name or fragment is refused.
    /// </summary>
    [Theory]
    [InlineData("", "http://localhost:3000")]
    [InlineData("127.0.0.1:8080", "http://127.0.0.1:8080")]
    [InlineData("::1", null)]
    [InlineData("[::1]", "http://[::1]:3000")]
    [InlineData("evil.example/steal?", null)]
    [InlineData("me@evil.example", null)]
    [InlineData("evil.example#", null)]
    public void The_local_address_is_a_host_and_nothing_more(string localIP, string? url)
    {
        // With two dollar signs only the doubled braces insert a value, so the single ones stay
        // JSON. Construction sits outside Assert.Throws: a bad address must fail in GetUrl, not
        // here.
        var settings = new WorkspaceSettings((JSONObject)JSON.Parse($$"""{"environment": "LOCAL", "localIP": "{{localIP}}"}"""));
        if (url == null) Assert.Throws<InvalidOperationException>(() => settings.GetUrl());
        else Assert.Equal(url, settings.GetUrl());
    }

    [Fact]
    public void A_missing_file_gives_the_defaults_and_their_JSON()
    {
        var settings = Got();
        Assert.Equal(ENVIRONMENT.STAGE, settings.Environment);
        // Compared as text, so the order of the keys counts as well as their values.
        Assert.Equal("{\"environment\":\"STAGE\",\"requestTimeout\":5000,\"customSymbols\":[],\"localIP\":\"\"}", settings.ToJSON().ToString());
        Assert.Equal("VK_STAGE", settings.GetEnvironmentSymbol());
    }

    [Fact]
    public void The_first_read_is_cached_for_good_and_records_the_environment_symbol()
    {
        Ship(WorkspaceSettings.FILE_PATH, "[{\"environment\":\"LOCAL\",\"localIP\":\"10.0.0.2\",\"customSymbols\":[\"CHEATS\"],\"buildTeamName\":\"north\"}]");
        var first = Got();
        // The save that caches the settings waits for the symbols, read from their own shipped file.
        Frames(3);
        // With the file gone, the second read can only succeed from the cache, and it must return
        // the very same object.
        File.Delete(Path.Combine(StreamingAssetsDir, WorkspaceSettings.FILE_PATH));
        Assert.Same(first, Got());

        // The shipped file is already deleted, so the values read after RemoveAll and Restart must
        // come from what the first read saved.
        DataCache.RemoveAll();
        Restart();
        var again = Got();
        Assert.Equal(("http://10.0.0.2:3000", "north", "CHEATS"), (again.GetUrl(), again.BuildTeamName, again.CustomSymbols.Single()));
        var symbols = Await(SymbolsManager.Get());
        Assert.Equal("VK_LOCAL", symbols.GetDependentSymbol("ENVIRONMENT"));
    }

    [Fact]
    public void Saving_an_editor_table_switches_the_custom_symbols()
    {
        var settings = new WorkspaceSettings((JSONObject)JSON.Parse("{\"customSymbols\":[\"OLD\",\"KEEP\"]}"));
        var saved = false;
        // The constructor took customSymbols as an array, while Save takes a table of names and
        // switches. The table's keys replace the list, so OLD goes and KEEP stays listed though it
        // is false; only NEW, which is true, becomes an independent symbol.
        settings.Save((JSONObject)JSON.Parse("{\"environment\":\"PRODUCTION\",\"customSymbols\":{\"KEEP\":false,\"NEW\":true}}")).Then(() => saved = true);
        Frames(3);
        Assert.True(saved);
        Assert.Equal(new[] { "KEEP", "NEW" }, settings.CustomSymbols);
        var symbols = Await(SymbolsManager.Get());
        Assert.Equal(new[] { "NEW" }, symbols.IndependentSymbols);
        Assert.Equal("VK_PRODUCTION", symbols.GetDependentSymbol("ENVIRONMENT"));
    }

    [Fact]
    public void The_shipped_files_read_as_this_build_expects()
    {
        // Five steps up must lead from the output folder to the repository root, so this depends
        // on the depth of the build's output path.
        var shipped = Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "..", "..", "src", "Game", "Assets");
        Application.dataPath = Path.GetFullPath(shipped);
        var settings = Got();
        Assert.Equal(ENVIRONMENT.PRODUCTION, settings.Environment);
        Assert.Equal(30, settings.RequestTimeout);
        var symbols = Await(SymbolsManager.Get());
        Assert.Equal("VK_PRODUCTION", symbols.GetDependentSymbol("ENVIRONMENT"));
    }
}
