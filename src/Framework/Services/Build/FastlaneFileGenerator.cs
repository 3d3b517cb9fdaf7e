/*
 * Builds the text of a Fastfile and an Appfile in memory and writes each to the path the caller
 * gives, replacing a file already there. CreateFastFile emits an iOS beta lane that signs, builds
 * and uploads to TestFlight, then an Android beta lane that bundles, uploads to the Play Store and
 * assembles. Both Android build steps share the Gradle helper, which appends through the caller's
 * own line writer. CreateAppFile is independent and needs no prior call.
 */
using System.Text;
using Ondrix.Services.GamingCloud;

namespace Ondrix.Services.DevTools.FastFile;

/// <summary>Writes the two files of the fastlane build-automation tool for an application.</summary>
public static class FastlaneFileGenerator
{
    public static void CreateFastFile(Application app, string matchBranch, string fastFilePath, FastlaneSettings? settings = null)
    {
        settings ??= new FastlaneSettings();
        // The Android id also fills the iOS app_identifier below, so changing its source affects
        // both lanes. Null values become empty strings.
        string name = app.Name ?? "", appId = app.AndroidAppId ?? "";
        var text = new StringBuilder();
        // Ends lines with a bare \n whatever the platform. Passed to Gradle as a delegate, it
        // keeps the helper's lines in order within the same builder.
        void Line(string line) => text.Append(line).Append('\n');

        Line("default_platform(:ios)");
        Line("");
        Line("platform :ios do");
        Line("\tlane :beta do");
        Line("\t\tproduce(");
        Line($"\t\t\tapp_name: \"{name}\"");
        Line("\t\t)");
        Line("\t\tmatch(");
        Line($"\t\t\tgit_url: \"{settings.SigningRepository}\",");
        Line($"\t\t\tgit_branch:\"{matchBranch}\",");
        Line("\t\t\ttype:\"appstore\",");
        Line($"\t\t\tapp_identifier:\"{appId}\"");
        Line("\t\t)");
        Line("\t\tenable_automatic_code_signing(");
        // Must stay the same project path as in build_app, or signing would be set on a project
        // other than the one built.
        Line("\t\t\tpath: \"./Builds/iOS/Ludic-iPhone.xcodeproj\"");
        Line("\t\t)");
        Line("\t\tbuild_app(");
        Line("\t\t\texport_method: \"app-store\",");
        Line("\t\t\tcodesigning_identity: \"iPhone Developer\",");
        Line("\t\t\tproject: \"./Builds/iOS/Ludic-iPhone.xcodeproj\",");
        Line("\t\t\txcargs: \"-allowProvisioningUpdates\"");
        Line("\t\t)");
        Line("\t\tupload_to_testflight(");
        Line("\t\t\tskip_waiting_for_build_processing: true");
        Line("\t\t)");
        Line("\tend");
        Line("end");
        Line("");
        Line("");
        Line("platform :android do");
        Line("\tlane :beta do");
        Line("\t\tgradle(");
        // The caller opens "gradle(" and the helper writes the arguments and the closing
        // parenthesis, so no ")" line follows here.
        Gradle(Line, "\t\t\ttask: 'bundle',", name, app.KeyStoreName, settings);
        Line("\t\tupload_to_play_store(");
        Line("\t\t\ttrack: 'alpha',");
        Line("\t\t\tpackage_name: '" + appId + "',");
        // For the name Demo this gives
        // ./Builds/Android/Demo/build/outputs/bundle/release/Demo.aab, under the project_dir that
        // Gradle writes. The bundle task has to run before this upload, since it produces the
        // file.
        Line("\t\t\taab: './Builds/Android/" + name + "/build/outputs/bundle/release/" + name + ".aab',");
        Line($"\t\t\tjson_key: '{settings.ServiceAccountKeyPath}'");
        Line("\t\t)");
        Line("\t\tgradle(");
        Gradle(Line, "\t\t\ttask: 'assemble',", name, app.KeyStoreName, settings);
        Line("\tend");
        Line("end");
        File.WriteAllText(fastFilePath, text.ToString());
    }

    public static void CreateAppFile(string appId, string appleId, string itcTeamId, string teamId, string path)
    {
        var text = new StringBuilder();
        text.Append($"app_identifier(\"{appId}\")\n");
        text.Append($"apple_id(\"{appleId}\")\n");
        text.Append($"itc_team_id(\"{itcTeamId}\")\n");
        text.Append($"team_id(\"{teamId}\")\n");
        File.WriteAllText(path, text.ToString());
    }

    // The passwords are read by the build tool from the build machine's environment at build time.
    private static void Gradle(Action<string> line, string taskLine, string name, string keyStoreName, FastlaneSettings settings)
    {
        line("\t\t\tproject_dir: './Builds/Android/" + name + "',");
        line(taskLine);
        line("\t\t\tbuild_type: 'Release',");
        line("\t\t\tproperties: {");
        line($"\t\t\t\t\"android.injected.signing.store.file\" => \"{settings.KeystorePath}\",");
        line($"\t\t\t\t\"android.injected.signing.store.password\" => ENV[\"{settings.StorePasswordVariable}\"],");
        // The alias comes from the application, while the keystore file comes from the settings.
        line($"\t\t\t\t\"android.injected.signing.key.alias\" => \"{keyStoreName}\",");
        line($"\t\t\t\t\"android.injected.signing.key.password\" => ENV[\"{settings.KeyPasswordVariable}\"]");
        line("\t\t\t}");
        line("\t\t)");
    }
}
