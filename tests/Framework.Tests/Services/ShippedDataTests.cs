/*
 * Guards the content of the game's own translation and media files by loading them through the
 * real services. Each test copies what it needs from the source tree into the temporary folder
 * that ServiceTest has set as the data path, then runs frames, because shipped files are read by
 * routines. The results are checked through the services, and the translations also against the
 * raw JSON.
 */
using Ondrix.Libs.JSON;
using Ondrix.Services.DevTools.Language;
using Ondrix.Services.MetaGame.CrossPromotion;
using Snowline.Engine;
using MediaStore = Ondrix.Services.DevTools.Media;

namespace Snowline.Framework.Tests.Services;

/// <summary>The game's shipped translation and media files, read through the services that use them.</summary>
public sealed class ShippedDataTests : ServiceTest
{
    /// <summary>
    /// Points into the source tree and is only read from; the services see the copies.
    /// </summary>
    private readonly string _shipped = Path.Combine(RepositoryRoot(), "src", "Game", "Assets", "StreamingAssets");

    private static string RepositoryRoot()
    {
        var folder = new DirectoryInfo(AppContext.BaseDirectory);
        // Parent is null above the drive root, which ends the walk and leads to the exception
        // below.
        while (folder is not null && !File.Exists(Path.Combine(folder.FullName, "Snowline.sln")))
            folder = folder.Parent;
        return folder?.FullName ?? throw new DirectoryNotFoundException("Snowline.sln not found above the test folder");
    }

    [Fact]
    public void Every_shipped_text_has_English_and_French_and_loads_without_error()
    {
        File.Copy(Path.Combine(_shipped, "Translation.json"), Path.Combine(StreamingAssetsDir, "Translation.json"));
        LocalizedTranslate.Init(null, "Translation.json");
        // The file is loaded over frames, so the log and the texts mean nothing before these have
        // run.
        Frames(2);

        Assert.DoesNotContain(EngineLog, e => e.Type == LogType.Error);
        var root = JSON.Parse(File.ReadAllText(Path.Combine(_shipped, "Translation.json"))).AsObject;
        // Two levels of keys: group, then name. Joined by an underscore they form the lookup key,
        // as in skin_arctic.
        foreach (var (group, entries) in root)
        {
            foreach (var (name, texts) in entries.AsObject)
            {
                Assert.False(string.IsNullOrEmpty(texts["en"].Value), group + "_" + name + " has no English text");
                Assert.False(string.IsNullOrEmpty(texts["fr"].Value), group + "_" + name + " has no French text");
            }
        }
        Assert.Equal("Arctique", LocalizedTranslate.GetLocalized("skin_arctic", "fr"));
    }

    [Fact]
    public void Every_shipped_picture_decodes_and_a_promoted_apps_icon_is_found_by_its_address()
    {
        CopyFolder(Path.Combine(_shipped, "medias"), Path.Combine(StreamingAssetsDir, "medias"));
        File.Copy(Path.Combine(_shipped, "media_settings.json"), Path.Combine(StreamingAssetsDir, "media_settings.json"));

        foreach (string file in Directory.GetFiles(Path.Combine(StreamingAssetsDir, "medias"), "*.json", SearchOption.AllDirectories))
        {
            // The id is the path below medias without its extension, so medias/a/b.json becomes
            // a/b. Backslashes are replaced to give the same id on Windows.
            string id = Path.GetRelativePath(Path.Combine(StreamingAssetsDir, "medias"), file)[..^".json".Length].Replace('\\', '/');
            Assert.NotNull(Await(MediaStore.LoadLocalSprite(id)));
        }
        // The icon's domain is the host in the first address but the first path segment in the
        // second; both forms must lead to a picture 64 wide.
        Assert.Equal(64, Await(CrossPromotionSprites.Load("https://media.snowline.games/cross_promotion/ice-drift/icon.png")).rect.width);
        Assert.Equal(64, Await(MediaStore.GetSprite("https://s3.eu-west-3.amazonaws.com/media.snowline.games/cross_promotion/peak-rush/icon.png")).rect.width);
    }

    private static void CopyFolder(string from, string to)
    {
        foreach (string file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            string target = Path.Combine(to, Path.GetRelativePath(from, file));
            // File.Copy does not create folders, so the subfolder must exist first.
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }
}
