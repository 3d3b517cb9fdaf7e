/*
 * Reads the game's real streaming assets from the source tree, so these tests guard data rather
 * than code. Each format's android list must parse and hold only usable records with a weight,
 * creatives and the video flag of its format. The settings file must hold a well-formed
 * attribution key.
 */
using Ondrix.Libs.JSON;
using Ondrix.Services.ExternalServices.Analytics;
using Ondrix.Services.MetaGame.CrossPromotion;

namespace Snowline.Framework.Tests.Outreach.CrossPromotion;

/// <summary>The lists and settings the game ships are readable and hold usable records.</summary>
public class ShippedListsTests
{
    private static readonly string Folder = FindShippedFolder();

    /// <summary>
    /// Taken from the enum, so a new format fails here until it has a table entry and a shipped
    /// list.
    /// </summary>
    public static TheoryData<CROSSPROMOTION_FORMAT> Formats => new(Enum.GetValues<CROSSPROMOTION_FORMAT>());

    [Theory]
    [MemberData(nameof(Formats))]
    public void Each_format_ships_an_android_list_of_usable_records_with_media(CROSSPROMOTION_FORMAT format)
    {
        var formatText = CrossPromotionController.crossPromotionAdsFormat[format].adsType;
        var text = File.ReadAllText(Path.Combine(Folder, CrossPromotionController.FallbackFileOf(formatText, "android")));

        var array = Assert.IsType<JSONArray>(JSON.Parse(text));
        Assert.NotEmpty(array.Children);
        foreach (var element in array.Children)
        {
            var record = new CrossPromotionModel(format);
            Assert.True(record.InitWithCheck((JSONObject)element), record.Slug);
            // A record of weight zero is not drawn while others have weight, so shipping one would
            // hide it.
            Assert.True(record.Weight > 0);
            Assert.NotEmpty(record.Creatives!);
            // A creative whose address was refused stays in the record with a null Url, so
            // counting creatives would not reveal it.
            Assert.All(record.Creatives!.Values, c => Assert.NotNull(c.Url));
            Assert.Equal(CrossPromotionController.crossPromotionAdsFormat[format].isVideo, record.FormatConfig!.IsVideo);
        }
    }

    [Fact]
    public void The_attribution_key_is_a_shipped_setting_of_32_capitals_and_digits()
    {
        var settings = (JSONObject)JSON.Parse(File.ReadAllText(Path.Combine(Folder, AnalyticsSettings.FileName)));

        Assert.Matches("^[A-Z0-9]{32}$", settings["tenjin_api_key"].Value);
    }

    /// <summary>
    /// Climbs from the folder of the test binaries to the first parent that contains the assets, so
    /// the tests do not depend on the build output's depth. Running out of parents throws, which
    /// beats a later error about a single missing file.
    /// </summary>
    private static string FindShippedFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "src", "Game", "Assets", "StreamingAssets");
            if (Directory.Exists(candidate))
                return candidate;
        }
        throw new DirectoryNotFoundException("src/Game/Assets/StreamingAssets not found above " + AppContext.BaseDirectory);
    }
}
