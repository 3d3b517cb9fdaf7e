/*
 * Fills the page in steps that start once the controller has handed itself over. A sequence first
 * waits for the featured promotion to stop loading, then asks GlobalAppManager for the other
 * applications. The reply is handled on the main thread, where one line is cloned per record, the
 * list is made taller and the container is shown. A failure is logged and, if there is a text for
 * it, shown on the page.
 */
using System.Collections;
using System.Numerics;
using Ondrix.Services.DevTools;
using Ondrix.Services.MetaGame.CrossPromotion;
using Ondrix.Services.MetaGame.HubApps;
using Ondrix.Tools.Extensions;
using Snowline.Engine;
using Snowline.Engine.UI;

namespace Ondrix.Hub;

/// <summary>The hub's page of the maker's other applications: a featured promotion over a grid of icons, three a row.</summary>
public class AppsPage : AbstractPage
{
    public const float FeatureCheckStep = 0.1f;
    public const string Unavailable = "Other apps unavailable: ";

    public AppLineBehaviour? template;
    public RectTransform? AppList;
    public GameObject? AppContainer;
    public CrossPromotionBehaviour? FeatureImage;

    /// <summary>Where the page says that the list could not be read (optional).</summary>
    public Text? Message;

    internal readonly List<AppLineBehaviour> lines = new();

    public override string Name => "Apps";

    public override void AfterInit()
    {
        Sequence.Create()
            .AddAction(WaitForFeature())
            .AddAction(Build)
            .Run();
    }

    private IEnumerator WaitForFeature()
    {
        // Polls until the feature is absent, destroyed or no longer loading; a page without one
        // goes on at once.
        while (FeatureImage != null && FeatureImage && FeatureImage.IsLoading)
            yield return new WaitForSeconds(FeatureCheckStep);
    }

    private void Build()
    {
        // The page may have been destroyed during the wait.
        if (!this)
            return;
        Canvas.ForceUpdateCanvases();
        GlobalAppManager.GetOtherApps()
            .ThenInMainThread(Fill)
            .CatchInMainThread(error =>
            {
                Debug.LogError(error.Message);
                if (this && Message != null)
                    Message.text = Unavailable + error.Message;
            })
            .Catch(_ => { });
    }

    private void Fill(List<CrossPromotionModel> records)
    {
        if (!this)
            return;
        if (template != null && AppList != null)
        {
            foreach (var record in records)
            {
                var line = Instantiate(template, Vector3.Zero, Quaternion.Identity, AppList.transform);
                line.gameObject.SetActive(true);
                // The line becomes clickable later, when its icon has arrived.
                line.Init(record);
                line.transform.localPosition = Vector3.Zero;
                line.transform.localRotation = Quaternion.Identity;
                lines.Add(line);
            }
            var grid = AppList.GetComponent<GridLayoutGroup>();
            if (grid != null)
            {
                // Rounds up to whole rows of three: 6 records give 8 / 3 = 2, and 7 give 9 / 3 =
                // 3.
                int rows = (records.Count + 2) / 3;
                // The last row has no gap below it, so one spacing is taken off: 3 rows of 100
                // with spacing 10 and top padding 5 give 330 - 10 + 5 = 325.
                float grow = rows * (grid.cellSize.Y + grid.spacing.Y) - grid.spacing.Y + grid.padding.top;
                AppList.sizeDelta = new Vector2(AppList.sizeDelta.X, AppList.sizeDelta.Y + grow);
            }
        }
        AppContainer?.SetActive(true);
        Canvas.ForceUpdateCanvases();
        ShowLoader(false);
    }
}
