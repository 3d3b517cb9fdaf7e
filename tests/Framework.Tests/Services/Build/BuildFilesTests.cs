/*
 * Checks the fastlane Appfile and Fastfile that BuildTeam writes for an application, and how a
 * team is found by its name. The files are produced by WriteFiles directly, by LoadApplication, or
 * as a result of selecting an application, and their text is then compared literally, tabs and
 * line ends included. Tests write below _project, which Dispose deletes. BuildTeam.ProjectFolder
 * is static, so the test that changes it must put it back.
 */
using Ondrix.Libs.JSON;
using Ondrix.Services.Cache;
using Ondrix.Services.GamingCloud;
using Snowline.Framework.Tests.Services.Request;
using Application = Ondrix.Services.GamingCloud.Application;

namespace Snowline.Framework.Tests.Services.Build;

public sealed class BuildFilesTests : BackendTest
{
    /// <summary>
    /// xUnit makes a new instance for each test, so the random suffix gives each test a folder of
    /// its own.
    /// </summary>
    private readonly string _project = Path.Combine(Path.GetTempPath(), "snowline-fastlane-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// The password is a marker: the tests search the written text for it, while the key alias is
    /// expected to appear.
    /// </summary>
    private static Application App() =>
        new(JSON.Parse("""{"name":"Snowline","androidAppId":"com.snowline.game","keystoreName":"snowkey","keystorePass":"hunter2"}""").AsObject);

    public override void Dispose()
    {
        // A test that wrote nothing has no folder to delete. The resulting
        // DirectoryNotFoundException is an IOException, so it is swallowed here and the base
        // clean-up still runs.
        try { Directory.Delete(_project, true); } catch (IOException) { }
        base.Dispose();
    }

    [Fact]
    public void Team_branches_and_lookups_follow_the_listed_names_exactly()
    {
        Assert.Equal("alicemartin", BuildTeam.AliceMartin.BuildCompany);
        Assert.Equal("snowlinestudio", BuildTeam.Snowline.BuildCompany);
        Assert.Same(BuildTeam.AliceMartin, BuildTeam.FindBuildTeam("Alice Martin"));
        // The lookup is case-sensitive and only finds listed teams, so Ondrix, which has a name
        // but isn't in the list, gives null too.
        Assert.Null(BuildTeam.FindBuildTeam("alice martin"));
        Assert.Null(BuildTeam.FindBuildTeam(BuildTeam.Ondrix.Name));
        Assert.DoesNotContain(BuildTeam.Ondrix.Name, BuildTeam.GetDictionary().Keys);
        Assert.Equal(13, BuildTeam.orderedList.Count);
        Assert.Same(BuildTeam.Snowline, BuildTeam.orderedList[0]);
    }

    [Fact]
    public void Writing_twice_replaces_both_files_and_keeps_passwords_out()
    {
        BuildTeam.AliceMartin.WriteFiles(App(), _project);
        // The second team writes over the first. The Appfile is compared whole, so anything left
        // of the first team would fail the test.
        BuildTeam.BrunoLefevre.WriteFiles(App(), _project);

        string appFile = File.ReadAllText(Path.Combine(_project, "fastlane", "Appfile"));
        Assert.Equal("app_identifier(\"com.snowline.game\")\napple_id(\"bruno.lefevre@builds.example\")\nitc_team_id(\"100000102\")\nteam_id(\"BLEFEVRE01\")\n", appFile);
        string fastFile = File.ReadAllText(Path.Combine(_project, "fastlane", "Fastfile"));
        Assert.StartsWith("default_platform(:ios)\n\nplatform :ios do\n\tlane :beta do\n\t\tproduce(\n\t\t\tapp_name: \"Snowline\"\n", fastFile);
        Assert.Contains("\t\t\tgit_branch:\"brunolefevre\",\n", fastFile);
        Assert.Contains("\t\t\taab: './Builds/Android/Snowline/build/outputs/bundle/release/Snowline.aab',\n", fastFile);
        Assert.Contains("\t\t\t\t\"android.injected.signing.key.alias\" => \"snowkey\",\n", fastFile);
        // Split gives one piece more than there are matches, so three pieces mean that the block
        // occurs twice.
        Assert.Equal(2, fastFile.Split("\t\t\tproperties: {").Length - 1);
        Assert.DoesNotContain("hunter2", fastFile);
        Assert.EndsWith("\tend\nend\n", fastFile);
        Assert.Single(Directory.GetDirectories(_project));
    }

    [Fact]
    public void Selecting_an_application_writes_the_workspace_teams_build_files_into_the_project()
    {
        string? before = null;
        try
        {
            before = BuildTeam.ProjectFolder;
            BuildTeam.ProjectFolder = _project;
            Ship("workspace_settings.json", """[{"environment": "PRODUCTION", "buildTeamName": "Alice Martin"}]""");
            DataCache.CacheOne(ApplicationController.CACHE_KEY, App(), 3, TIME_UNIT.Hours);

            Resolved(ApplicationController.SelectApplication("snowline"));
            // Frames are run before the files are read, so that work the selection leaves to later
            // frames is done.
            Frames(3);

            Assert.StartsWith("app_identifier(\"com.snowline.game\")\napple_id(\"alice.martin@", File.ReadAllText(Path.Combine(_project, "fastlane", "Appfile")));
            Assert.Contains("\t\t\tgit_branch:\"alicemartin\",\n", File.ReadAllText(Path.Combine(_project, "fastlane", "Fastfile")));
        }
        finally
        {
            BuildTeam.ProjectFolder = before!;
        }
    }

    [Fact]
    public void A_team_name_that_matches_no_listed_team_writes_nothing()
    {
        Ship("workspace_settings.json", """[{"environment": "PRODUCTION", "buildTeamName": "Nobody"}]""");
        // An unknown team name is an ordinary outcome: the promise resolves to false instead of
        // being rejected.
        Assert.False(Resolved(BuildTeam.LoadApplication(_project)));
        Assert.False(Directory.Exists(Path.Combine(_project, "fastlane")));
    }
}
