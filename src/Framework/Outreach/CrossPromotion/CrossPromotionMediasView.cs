/*
 * Drives one on-screen slot through its enable and disable cycle. OnEnable blanks both outputs and
 * asks the manager for the format's promotion; Show then fills the video surface or the picture
 * and remembers the record and its id. OnDisable and GoToStore act on that remembered pair, so
 * they do nothing until a promotion has been shown. Subclasses hook in before the request and
 * after the slot is filled.
 */
using Snowline.Engine;
using Snowline.Engine.UI;
using static Ondrix.Services.UI.LogConsole.KestoLog;

namespace Ondrix.Services.MetaGame.CrossPromotion;

/// <summary>
/// A slot that shows the current promotion of one format: the video surface in
/// <see cref="videoContainer"/> or a picture in <see cref="image"/>. It loads when enabled,
/// hides its handle when disabled, and sends the player to the store on a click.
/// </summary>
public abstract class CrossPromotionMediasView : MonoBehaviour
{
    public const string NeedOverlay = "Need to defined a resumeOverlay in the CrossPromotionMediasView script";

    public CROSSPROMOTION_FORMAT crossPromoFormat;
    public RawImage? videoContainer;
    public Image? image;
    public GameObject? resumeOverlay;
    public string location = "";

    /// <summary>
    /// Taken from the shown record's LoadedCrossPromoId, since the manager may have shown a
    /// fallback and not the current promotion.
    /// </summary>
    private string? _crossPromoId;

    public CrossPromotionModel? PromotedApplication { get; private set; }

    public virtual void BeforeLoadingCrossPromo()
    {
    }

    public virtual void AfterCrossPromoIsLoaded()
    {
    }

    public void SetLocation(string? newLocation) => location = newLocation ?? "";

    protected override void OnEnable()
    {
        // Both outputs stay off until a promotion arrives, so a failed request leaves the slot
        // blank.
        if (videoContainer != null)
            videoContainer.enabled = false;
        if (image != null)
            image.enabled = false;
        var manager = CrossPromotionManager.Instance;
        if (manager == null)
            return;
        BeforeLoadingCrossPromo();
        manager.CheckAndShowCrossPromo(crossPromoFormat, location).Done(Show,
            error => LogWarning(LogSource.CrossPromotion, error.Message));
    }

    private void Show(CrossPromotionModel record)
    {
        // The promise can settle after this view is gone.
        if (IsDestroyed)
            return;
        PromotedApplication = record;
        _crossPromoId = record.LoadedCrossPromoId;
        if (record.FormatConfig?.IsVideo == true && videoContainer != null)
        {
            var surface = CrossPromotionManager.Current?.HandleOf(_crossPromoId) as CrossPromotionUIVideoManager;
            // Prefers the surface of the handle being shown and falls back to the manager's shared
            // texture when there is no video handle.
            videoContainer.texture = surface?.TargetTexture ?? CrossPromotionManager.Current?.texture;
            videoContainer.enabled = true;
        }
        else if (image != null)
        {
            var creativeId = record.GetRandomCreativeId();
            // Without a matching creative the image stays off and the after-load hook is not
            // called.
            if (record.Creatives == null || !record.Creatives.TryGetValue(creativeId, out var creative))
                return;
            image.enabled = true;
            // The picture may arrive later, so the after-load hook below does not wait for it, and
            // the image is checked again on arrival.
            creative.GetSprite().Done(sprite =>
            {
                if (image != null && !image.IsDestroyed)
                    image.sprite = sprite;
            }, error => LogWarning(LogSource.CrossPromotion, error.Message));
        }
        AfterCrossPromoIsLoaded();
    }

    protected override void OnDisable()
    {
        // Uses Current and not Instance, so closing down after the manager has gone logs no
        // warning.
        if (PromotedApplication != null && _crossPromoId != null)
            CrossPromotionManager.Current?.HideCrossPromo(_crossPromoId);
    }

    public void GoToStore()
    {
        if (PromotedApplication != null && _crossPromoId != null)
            CrossPromotionManager.Current?.ClickGoToStore(PromotedApplication, _crossPromoId, resumeOverlay);
    }

    public void ClickToResume()
    {
        // Without an overlay the time scale is left as it is.
        if (resumeOverlay == null)
        {
            LogWarning(LogSource.CrossPromotion, NeedOverlay);
            return;
        }
        Time.timeScale = 1f;
        resumeOverlay.SetActive(false);
    }
}
