using Snowline.Engine;
using static Ondrix.Services.UI.LogConsole.KestoLog;

namespace Ondrix.Services.MetaGame.CrossPromotion;

public static partial class CrossPromotionController
{
    public const string NotReady = "CrossPromo is not ready";
    public const string NoRoot = "No Root SceneCrossPromoInterstitial Found";

    /// <summary>
    /// Shows the full-screen video of another app over the paused game; true once it was shown and
    /// closed, false when showing failed after the scene load began. Rejects at once, loading
    /// nothing, when no interstitial video is prepared.
    /// </summary>
    public static IPromise<bool> GetInterstitial(string? location = null)
    {
        var manager = CrossPromotionManager.Instance;
        if (manager == null || !manager.IsCrossPromoReady(CROSSPROMOTION_FORMAT.VIDEO_INTERSTITIAL_320_570))
            return Promise<bool>.Rejected(new Exception(NotReady));

        var result = new Promise<bool>();
        IPromise<Transform> load;
        try
        {
            load = SceneCrossPromoInterstitial.Load();
        }
        catch (Exception e)
        {
            load = Promise<Transform>.Rejected(e);
        }
        load.Then(root =>
            {
                Time.timeScale = 0f;
                var scene = root == null ? null : root.GetComponent<SceneCrossPromoInterstitial>();
                if (scene == null)
                    throw new Exception(NoRoot);
                var view = scene.InterstitialView;
                if (view != null)
                {
                    view.SetLocation(location);
                    view.gameObject.SetActive(true);
                }
                return scene.AdClosed;
            })
            .Done(() =>
            {
                Time.timeScale = 1f;
                result.Resolve(true);
            }, error =>
            {
                Time.timeScale = 1f;
                LogWarning(LogSource.CrossPromotion, error.Message);
                result.Resolve(false);
            });
        return result;
    }
}
