using Snowline.Engine;
using Ondrix.Services.DevTools.FastFile;
using Ondrix.Services.Workspace;

namespace Ondrix.Services.GamingCloud;

/// <summary>
/// The teams that build and publish the maker's apps, with their store-account identifiers.
/// Editor tooling: selecting an application writes the build-automation files of the team the
/// workspace settings name. The identifiers below are placeholders of this repository's own.
/// </summary>
public sealed class BuildTeam
{
    private BuildTeam(string name, string appleId, string itcTeamId, string teamId, SplashScreenTeam splashScreen)
        : this(name, DefaultBranch(name), appleId, itcTeamId, teamId, splashScreen)
    {
    }

    private BuildTeam(string name, string buildCompany, string appleId, string itcTeamId, string teamId, SplashScreenTeam splashScreen)
    {
        Name = name;
        BuildCompany = buildCompany;
        AppleId = appleId;
        ItcTeamId = itcTeamId;
        TeamId = teamId;
        SplashScreen = splashScreen;
    }

    public string AppleId { get; }
    public string ItcTeamId { get; }
    public string TeamId { get; }
    public string Name { get; }
    public string BuildCompany { get; }
    public SplashScreenTeam SplashScreen { get; }

    public const string FastFileDir = "fastlane";
    public const string FastFilePath = "fastlane/Fastfile";
    public const string AppFilePath = "fastlane/Appfile";

    public static readonly BuildTeam Snowline = new("Snowline Studio", "builds@snowline.example", "100000001", "SNOWLINE01", SplashScreenTeam.Snowline);
    // The backend company's own team: kept for its identifiers, never offered in the editor.
    public static readonly BuildTeam Ondrix = new("Ondrix Cloud", "ondrix", "builds@ondrix.example", "100000002", "ONDRIX0001", SplashScreenTeam.Ondrix);
    public static readonly BuildTeam AliceMartin = new("Alice Martin", "alice.martin@builds.example", "100000101", "AMARTIN001", SplashScreenTeam.AliceMartin);
    public static readonly BuildTeam BrunoLefevre = new("Bruno Lefevre", "bruno.lefevre@builds.example", "100000102", "BLEFEVRE01", SplashScreenTeam.BrunoLefevre);
    public static readonly BuildTeam ChloeDubois = new("Chloe Dubois", "chloe.dubois@builds.example", "100000103", "CDUBOIS001", SplashScreenTeam.ChloeDubois);
    public static readonly BuildTeam DavidMoreau = new("David Moreau", "david.moreau@builds.example", "100000104", "DMOREAU001", SplashScreenTeam.DavidMoreau);
    public static readonly BuildTeam EmmaLaurent = new("Emma Laurent", "emma.laurent@builds.example", "100000105", "ELAURENT01", SplashScreenTeam.EmmaLaurent);
    public static readonly BuildTeam FelixGarnier = new("Felix Garnier", "felix.garnier@builds.example", "100000106", "FGARNIER01", SplashScreenTeam.FelixGarnier);
    public static readonly BuildTeam GinaRousseau = new("Gina Rousseau", "gina.rousseau@builds.example", "100000107", "GROUSSEAU1", SplashScreenTeam.GinaRousseau);
    public static readonly BuildTeam HugoFournier = new("Hugo Fournier", "hugo.fournier@builds.example", "100000108", "HFOURNIER1", SplashScreenTeam.HugoFournier);
    public static readonly BuildTeam InesMercier = new("Ines Mercier", "ines.mercier@builds.example", "100000109", "IMERCIER01", SplashScreenTeam.InesMercier);
    public static readonly BuildTeam JulesBlanc = new("Jules Blanc", "jules.blanc@builds.example", "100000110", "JBLANC0001", SplashScreenTeam.JulesBlanc);
    public static readonly BuildTeam KarlaGirard = new("Karla Girard", "karla.girard@builds.example", "100000111", "KGIRARD001", SplashScreenTeam.KarlaGirard);
    public static readonly BuildTeam LeoBonnet = new("Leo Bonnet", "leo.bonnet@builds.example", "100000112", "LBONNET001", SplashScreenTeam.LeoBonnet);

    public static readonly List<BuildTeam> orderedList = new()
    {
        Snowline, AliceMartin, BrunoLefevre, ChloeDubois, DavidMoreau, EmmaLaurent, FelixGarnier,
        GinaRousseau, HugoFournier, InesMercier, JulesBlanc, KarlaGirard, LeoBonnet,
    };

    /// <summary>The name in lower case without blanks: the branch of the team's signing identities.</summary>
    public static string DefaultBranch(string name) => string.Concat(name.ToLowerInvariant().Where(c => !char.IsWhiteSpace(c)));

    public static BuildTeam? FindBuildTeam(string? name) => orderedList.FirstOrDefault(team => string.Equals(team.Name, name, StringComparison.Ordinal));

    public static Dictionary<string, string> GetDictionary() => orderedList.ToDictionary(team => team.Name, team => team.Name);

    /// <summary>The project folder the build files go into: the editor's working folder unless set.</summary>
    public static string ProjectFolder { get; set; } = Directory.GetCurrentDirectory();

    /// <summary>Writes the build files of the workspace's team for the selected application into <see cref="ProjectFolder"/>.</summary>
    public static IPromise<bool> LoadApplication() => LoadApplication(ProjectFolder);

    /// <summary>
    /// Writes the build files of the workspace's team for the selected application into
    /// <paramref name="projectFolder"/>; false on any failure (or no matching team).
    /// </summary>
    public static IPromise<bool> LoadApplication(string projectFolder, FastlaneSettings? settings = null)
    {
        var result = new Promise<bool>();
        WorkspaceSettings.Get()
            .Then(workspace => ApplicationController.GetSelectedApplication(true).Then(app => (workspace, app)))
            .Done(
                pair =>
                {
                    BuildTeam? team = FindBuildTeam(pair.workspace.BuildTeamName);
                    if (team is null || pair.app is null)
                    {
                        result.Resolve(false);
                        return;
                    }
                    try
                    {
                        team.WriteFiles(pair.app, projectFolder, settings);
                        result.Resolve(true);
                    }
                    catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                    {
                        result.Resolve(false);
                    }
                },
                _ => result.Resolve(false));
        return result;
    }

    /// <summary>"fastlane/Fastfile" and "fastlane/Appfile" under the folder, replacing earlier ones.</summary>
    public void WriteFiles(Application app, string projectFolder, FastlaneSettings? settings = null)
    {
        Directory.CreateDirectory(Path.Combine(projectFolder, FastFileDir));
        FastlaneFileGenerator.CreateFastFile(app, BuildCompany, Path.Combine(projectFolder, FastFilePath), settings);
        FastlaneFileGenerator.CreateAppFile(app.AndroidAppId ?? "", AppleId, ItcTeamId, TeamId, Path.Combine(projectFolder, AppFilePath));
    }
}
