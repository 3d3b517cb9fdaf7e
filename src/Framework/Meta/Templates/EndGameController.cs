using Ondrix.Services.CustomUserData;
using Ondrix.Services.DevTools.EventListener;
using Ondrix.Tools.Extensions;
using Snowline.Engine;

namespace Ondrix.Template;

/// <summary>The end page: back to the menu through an interstitial, unless the player bought no ads.</summary>
public class EndGameController : MonoBehaviour
{
    public PageManager? pager;

    public IapSave? IapSaveModule { get; private set; }

    public void Init(PageManager manager) => pager = manager;

    protected override void Start()
    {
        // Never written on a fresh install: the store's undefined-key error leaves the flag unset.
        try
        {
            IapSaveModule = DataSave.Get<IapSave>(IapSave.SAVE_KEY);
        }
        catch (UndefinedKeyException)
        {
            IapSaveModule = null;
        }
    }

    protected override void OnEnable()
    {
        if (pager == null || pager.Status != PAGE_STATUS.ENDGAME)
            return;
        // The next game page subscribes on a fresh pool.
        EventListenerCenter.DestroyPool(GameController.POOL);
        DuringEnable();
    }

    public virtual void DuringEnable()
    {
    }

    public virtual void OnClick()
    {
    }

    /// <summary>Bound to the home button.</summary>
    public void Home()
    {
        OnClick();
        GoToHome();
    }

    public void GoToHome()
    {
        IPromise<bool>? interstitial = IapSaveModule is { NoAds: true } ? null : TemplateAds.Interstitial();
        if (interstitial == null)
        {
            pager?.DisplayHome();
            return;
        }

        // A failed interstitial still returns to the menu.
        interstitial.Catch(_ => false).ThenInMainThread(_ => pager?.DisplayHome()).Done();
    }
}
