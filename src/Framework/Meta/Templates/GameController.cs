/*
 * Runs the game page from its start steps to the switch to the end page. OnEnable subscribes to
 * the pool's death value and then chains the overridable start steps; StartLose raises that value,
 * and the subscription answers with Lose.
 */
using Ondrix.Services.DevTools.EventListener;
using Ondrix.Tools.Extensions;
using Snowline.Engine;

namespace Ondrix.Template;

/// <summary>The game page: runs its start steps and turns a "death" notification of the pool "game" into the end of the game.</summary>
public class GameController : MonoBehaviour
{
    public const string POOL = "game";
    public const string DEATH = "death";

    public PageManager? pager;

    public ListenerPool? GamePool { get; private set; }

    public void Init(PageManager manager) => pager = manager;

    protected override void OnEnable()
    {
        // Init must have supplied the pager and the page status must be GAME, otherwise enabling
        // does nothing.
        if (pager == null || pager.Status != PAGE_STATUS.GAME)
            return;
        GamePool = EventListenerCenter.GetPool(POOL);
        GamePool.SubscribeUntilDestroy<bool>(DEATH, gameObject, dead =>
        {
            if (dead)
                Lose();
        });
        // Each step waits for the one before. Their bool results are ignored, so only a rejection
        // stops the chain.
        BeforeEnable()
            .ThenInMainThread(_ => DuringEnable())
            .ThenInMainThread(_ => AfterEnable())
            .Done();
    }

    public virtual IPromise<bool> BeforeEnable() => Promise<bool>.Resolved(true);

    public virtual IPromise<bool> DuringEnable() => Promise<bool>.Resolved(true);

    public virtual IPromise<bool> AfterEnable() => Promise<bool>.Resolved(true);

    public virtual IPromise<bool> BeforeLose() => Promise<bool>.Resolved(true);

    public virtual IPromise<bool> AfterLose() => Promise<bool>.Resolved(true);

    /// <summary>Notifies "death" even when it is already true.</summary>
    public void StartLose() => (GamePool ?? EventListenerCenter.GetPool(POOL)).SetValueAndForceNotify(DEATH, true);

    /// <summary>
    /// Here the result counts: a false from BeforeLose skips AfterLose and the end page, so an
    /// override can keep the game going.
    /// </summary>
    public void Lose() =>
        BeforeLose().ThenInMainThread(lost => lost
                ? AfterLose().Then(_ =>
                {
                    pager?.DisplayEndGame();
                    return true;
                })
                : Promise<bool>.Resolved(false))
            .Done();
}
