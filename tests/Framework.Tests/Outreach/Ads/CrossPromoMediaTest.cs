/*
 * Gives the cross-promotion media tests one promoted game and control over how its video arrives.
 * The constructor clears the static promotion list, points both hosts at a local port, replaces
 * the manager's wait and download and the player's reach check, then ships the fallback list.
 * Those delegates read the properties below when they are called, so a test may set them after
 * construction but must do so before PlaceManager runs the frames. The replaced state is static
 * and outlives a test, which is why Dispose restores it.
 */
using Ondrix.Libs.JSON;
using Ondrix.Services.MetaGame.CrossPromotion;
using Ondrix.Services.Workspace;
using Snowline.Engine;

namespace Snowline.Framework.Tests.Outreach.Ads;

/// <summary>
/// A shipped list of promoted video interstitials, a server nobody answers, and downloads the
/// test controls: each writes <see cref="DownloadBytes"/> bytes and then succeeds or fails.
/// </summary>
public abstract class CrossPromoMediaTest : AdsSceneTest
{
    protected const string Format = "video_interstitial_320_570";
    /// <summary>
    /// Field initialisers run before the constructor body, so these three keep the values from
    /// before the constructor replaces them.
    /// </summary>
    private readonly Func<string, Task<bool>> _defaultReach = VideoPlayer.Reach;
    private readonly string _stageHost = WorkspaceSettings.StageHost;
    private readonly string _productionHost = WorkspaceSettings.ProductionHost;

    protected CrossPromoMediaTest()
    {
        CrossPromotionController.promotions = null;
        WorkspaceSettings.StageHost = WorkspaceSettings.ProductionHost = "127.0.0.1:9";
        CrossPromotionManager.WaitForApplication = () => Promise.Resolved();
        VideoPlayer.Reach = _ => Task.FromResult(Reachable);
        CrossPromotionManager.Download = (url, path) =>
        {
            Downloads.Add(url);
            // The bytes are written before the outcome is decided, so a failing download also
            // leaves a partial file for the manager to remove. WriteAllBytes creates no folder, so
            // the manager must have made it before calling this.
            File.WriteAllBytes(path, new byte[DownloadBytes]);
            return DownloadFails ? Promise<string>.Rejected(new Exception("connection reset")) : Promise<string>.Resolved(path);
        };
        Ship("application.json", "[{\"name\":\"Snowline\",\"slug\":\"snowline\"}]");
        Ship(CrossPromotionController.FallbackFileOf(Format, "android"), "[" + App("peak-rush", "1") + "]");
    }

    protected List<string> Downloads { get; } = new();

    /// <summary>Whether a streamed creative's address answers; the test machine reaches none.</summary>
    protected bool Reachable { get; set; }

    protected int DownloadBytes { get; set; } = 64;

    protected bool DownloadFails { get; set; }

    /// <summary>
    /// One entry with one looping 320 by 570 creative. The app id ends up in the store address and
    /// the web link in the widget's click.
    /// </summary>
    protected static string App(string slug, string creativeId) =>
        "{\"name\":\"" + slug + "\",\"slug\":\"" + slug + "\",\"icon_url\":\"https://cdn.example.com/icon.png\",\"androidAppId\":\"com.example." + slug
        + "\",\"weight\":1,\"cross_promotion_config\":{\"links\":{\"web\":\"https://example.com/" + slug + "\"}},"
        + "\"cross_promotion_medias\":{\"" + Format + "\":{\"creatives\":[{\"creative_id\":\"" + creativeId
        + "\",\"url\":\"https://cdn.example.com/" + slug + ".mp4\"}],\"config\":{\"width\":320,\"height\":570,\"isVideo\":true,\"doesLoop\":true}}}}";

    /// <summary>
    /// Must match the key the manager files a handle under: peak-rush and 1 give
    /// peak-rush$video_interstitial_320_570$1.
    /// </summary>
    protected static string IdOf(string slug, string creativeId) => slug + "$" + Format + "$" + creativeId;

    /// <summary>Places the manager preparing the interstitial format and runs until it settled.</summary>
    protected static CrossPromotionManager PlaceManager()
    {
        var manager = new GameObject("CrossPromo").AddComponent<CrossPromotionManager>();
        // Set after the component is added but before any frame runs, so the manager has to read
        // it during the frames below.
        manager.preloadFormats = [CROSSPROMOTION_FORMAT.VIDEO_INTERSTITIAL_320_570];
        Frames(20);
        return manager;
    }

    public override void Dispose()
    {
        CrossPromotionManager.RestoreDefaultSeams();
        VideoPlayer.Reach = _defaultReach;
        CrossPromotionController.promotions = null;
        WorkspaceSettings.StageHost = _stageHost;
        WorkspaceSettings.ProductionHost = _productionHost;
        base.Dispose();
    }
}
