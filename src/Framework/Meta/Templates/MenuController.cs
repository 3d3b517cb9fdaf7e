using Ondrix.Tools.Extensions;
using Snowline.Engine;

namespace Ondrix.Template;

/// <summary>The menu page: its play button starts the game once the overridable steps are done.</summary>
public class MenuController : MonoBehaviour
{
    public PageManager? pager;
    public bool alreadyClickPlay;

    public void Init(PageManager manager) => pager = manager;

    protected override void OnEnable()
    {
        if (pager == null || pager.Status != PAGE_STATUS.MENU)
            return;
        BeforeEnable().ThenInMainThread(_ => alreadyClickPlay = false).Done(_ => { }, _ => { });
    }

    public virtual IPromise<bool> BeforeEnable() => Promise<bool>.Resolved(true);

    public virtual IPromise<bool> BeforePlay() => Promise<bool>.Resolved(true);

    /// <summary>Bound to the play button; a second tap while the first is on its way does nothing.</summary>
    public void Play()
    {
        if (pager == null || pager.Status != PAGE_STATUS.MENU || alreadyClickPlay)
            return;
        alreadyClickPlay = true;
        BeforePlay().ThenInMainThread(_ =>
        {
            alreadyClickPlay = false;
            pager.DisplayGame();
        }).Done(_ => { }, _ => { });
    }
}
