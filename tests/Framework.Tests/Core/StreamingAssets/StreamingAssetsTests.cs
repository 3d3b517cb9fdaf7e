/*
 * Checks how shipped JSON files are named, read and parsed, using a small StreamingAssets folder
 * that the constructor writes below a fresh temporary directory. Application.dataPath points at
 * that directory while a test runs, and the files differ by environment so that the slug read back
 * tells which one was opened. Reads return promises, so most tests pass them to
 * PromisePump.Settle, which ticks the engine until there is a value or an error to compare.
 */
using Ondrix.Libs.JSON;
using Ondrix.Tools.Ludic;
using Snowline.Engine;
using Snowline.Framework.Tests.Core.Web;
using ENVIRONMENT = Ondrix.Services.Workspace.WorkspaceSettings.ENVIRONMENT;
using ShippedFiles = Ondrix.Tools.Ludic.StreamingAssets;

namespace Snowline.Framework.Tests.Core.StreamingAssets;

public class StreamingAssetsTests : EngineTest
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so every case writes and deletes its own
    /// folder.
    /// </summary>
    readonly string root = Directory.CreateTempSubdirectory("snowline-assets").FullName;

    public StreamingAssetsTests()
    {
        Application.dataPath = root;
        var folder = Path.Combine(root, "StreamingAssets");
        Directory.CreateDirectory(Path.Combine(folder, "medias"));
        void Write(string name, string text) => File.WriteAllText(Path.Combine(folder, name), text);
        Write("application.json", "[{\"slug\":\"prod\"}]");
        Write("STAGE_application.json", "[{\"slug\":\"stage\"}]");
        Write("workspace_settings.json", "[{\"environment\":\"PRODUCTION\"}]");
        // There is no STAGE_ twin of this file, so a STAGE read that finds v1 shows that names
        // under medias get no prefix.
        Write("medias/logo.json", "[{\"suffix\":\"v1\"}]");
        Write("bare.json", "{\"slug\":\"bare\"}");
        Write("empty.json", "[]");
        Write("blank.json", "");
        // One closing bracket too many, to make the parser fail after a complete array.
        Write("broken.json", "[{\"a\":1}]]");
    }

    public override void Dispose()
    {
        // The path is static and would outlive the test, pointing at a deleted folder, so it is
        // cleared first.
        Application.dataPath = null!;
        Directory.Delete(root, true);
        base.Dispose();
    }

    /// <summary>
    /// Only names are computed here, so the files need not exist: the constructor writes no
    /// LOCAL_shop_catalogue.json.
    /// </summary>
    [Theory]
    [InlineData("application.json", null, "application.json")]
    [InlineData("application.json", ENVIRONMENT.PRODUCTION, "application.json")]
    [InlineData("application.json", ENVIRONMENT.STAGE, "STAGE_application.json")]
    [InlineData("shop_catalogue.json", ENVIRONMENT.LOCAL, "LOCAL_shop_catalogue.json")]
    [InlineData("workspace_settings.json", ENVIRONMENT.STAGE, "workspace_settings.json")]
    [InlineData("symbols.json", ENVIRONMENT.LOCAL, "symbols.json")]
    [InlineData("medias/logo.json", ENVIRONMENT.STAGE, "medias/logo.json")]
    public void Names_take_the_environment_prefix_outside_production(string path, ENVIRONMENT? env, string expected) =>
        Assert.Equal(expected, ShippedFiles.GetStreamingAssetPath(path, env));

    [Theory]
    [InlineData("application.json", null, "prod")]
    [InlineData("application.json", ENVIRONMENT.STAGE, "stage")]
    [InlineData("medias/logo.json", ENVIRONMENT.STAGE, null)]
    public void Objects_are_read_from_the_prefixed_file(string path, ENVIRONMENT? env, string? slug)
    {
        var (json, error) = PromisePump.Settle(ShippedFiles.GetObject(path, env));
        Assert.Null(error);
        // A null slug marks the medias case, whose file holds a suffix entry instead.
        if (slug != null)
            Assert.Equal(slug, json!["slug"].Value);
        else
            Assert.Equal("v1", json!["suffix"].Value);
    }

    [Fact]
    public void A_bare_object_or_an_empty_array_gives_no_object()
    {
        // A root that is not an array gives null, while an empty array is a real result with a
        // count of 0 and only its first object is null.
        Assert.Null(PromisePump.Settle(ShippedFiles.GetArray("bare.json")).Value);
        Assert.Null(PromisePump.Settle(ShippedFiles.GetObject("bare.json")).Value);
        Assert.Equal(0, PromisePump.Settle(ShippedFiles.GetArray("empty.json")).Value!.Count);
        var (obj, error) = PromisePump.Settle(ShippedFiles.GetObject("empty.json"));
        Assert.Null(error);
        Assert.Null(obj);
    }

    [Fact]
    public void Missing_empty_and_malformed_files_reject_without_throwing_at_the_caller()
    {
        // The error has to name the prefixed file that was looked for, not the name the caller
        // passed.
        var full = ShippedFiles.Folder + "/STAGE_absent.json";
        Assert.Equal("Cannot find " + full + ".", PromisePump.Settle(ShippedFiles.GetFile("absent.json", ENVIRONMENT.STAGE)).Error!.Message);
        Assert.Equal("Cannot find " + full + ".", PromisePump.Settle(ShippedFiles.GetObject("absent.json", ENVIRONMENT.STAGE)).Error!.Message);
        Assert.NotNull(PromisePump.Settle(ShippedFiles.GetArray("blank.json")).Error);
        Assert.IsType<JSONParseException>(PromisePump.Settle(ShippedFiles.GetObject("broken.json")).Error);
    }

    [Fact]
    public void Saving_or_removing_leaves_the_shipped_file_as_it_was()
    {
        var replacement = new JSONObject();
        replacement.Add("slug", "changed");
        ShippedFiles.SaveObject("application.json", replacement);
        ShippedFiles.RemoveFile("application.json");
        Assert.Equal("prod", PromisePump.Settle(ShippedFiles.GetObject("application.json")).Value!["slug"].Value);
    }

    [Fact]
    public void The_read_starts_at_a_later_frame_not_within_the_call()
    {
        // Settle would tick the engine, so the state is read directly: still pending after the
        // call, resolved after two frames.
        var promise = ShippedFiles.GetFile("application.json");
        Assert.Equal(PromiseState.Pending, ((Promise<string>)promise).State);
        Frames(2);
        Assert.Equal(PromiseState.Resolved, ((Promise<string>)promise).State);
    }
}
