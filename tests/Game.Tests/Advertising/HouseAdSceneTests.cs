/*
 * Loads the first scene and checks that the house ads network ends up with the creative set on the
 * scene's provider, with its texts filled in and a usable picture.
 */
using Ondrix.Services.ExternalServices.Ads;
using Ondrix.Services.ExternalServices.Ads.HouseAds;
using Snowline.Engine;
using Snowline.Game.Tests.Support;

namespace Snowline.Game.Tests.Advertising;

/// <summary>The game hands its own ad to the ads stand-in: texts and a picture from its race scene.</summary>
public class HouseAdSceneTests : GameTest
{
    [Fact]
    public void The_race_scene_hands_the_house_ads_the_games_texts_and_picture()
    {
        SceneManager.LoadScene(0);
        Frames(90);

        var creative = HouseAdsNetwork.Instance.Settings.creative;
        Assert.Equal(creative.title, EngineObject.FindObjectOfType<MoPubProvider>()!.houseAds.creative.title);
        Assert.All(new[] { creative.title, creative.tagline, creative.callToAction, creative.bannerLine, creative.picture },
            text => Assert.False(string.IsNullOrWhiteSpace(text)));
        // The creative holds only a resource path, so a wrong path shows up here as null; the
        // picture must also measure at least 256 pixels each way.
        var picture = Resources.Load<Texture2D>(creative.picture);
        Assert.NotNull(picture);
        Assert.True(picture!.width >= 256 && picture.height >= 256, $"picture {picture.width}x{picture.height}");
    }
}
