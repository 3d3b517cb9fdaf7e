/*
 * Drives the menu, game and end-of-game pages through a PageManager assembled in code, and checks
 * how a SceneController starts and closes. Pages builds the three controllers, two of them
 * subclasses whose BeforePlay and BeforeLose steps the tests can answer. A test triggers an
 * action, runs a few Frames and compares the pager's status, in places also which page objects are
 * active. TemplateAds is static, so it is reset around each test, and AdsReply replaces its
 * interstitial call to count requests and choose the answer.
 */
using Ondrix.Services.CustomUserData;
using Ondrix.Template;
using Snowline.Engine;

namespace Snowline.Framework.Tests.Meta.Templates;

public class PageTemplateTests : MetaTest
{
    private sealed class HeldMenu : MenuController
    {
        /// <summary>
        /// While set, this promise holds the play step open until the test resolves it; null falls
        /// back to the base step.
        /// </summary>
        public Promise<bool>? Pending;

        public override IPromise<bool> BeforePlay() => Pending ?? base.BeforePlay();
    }

    private sealed class ChoosyGame : GameController
    {
        /// <summary>
        /// True lets the loss go through, so tests that don't care about the step need not set it.
        /// </summary>
        public bool Lost = true;

        public override IPromise<bool> BeforeLose() => Promise<bool>.Resolved(Lost);
    }

    private readonly List<string> _interstitials = new();

    public PageTemplateTests() => TemplateAds.Reset();

    public override void Dispose()
    {
        TemplateAds.Reset();
        base.Dispose();
    }

    private static (PageManager Pager, HeldMenu Menu, ChoosyGame Game, EndGameController End) Pages()
    {
        var root = new GameObject("Pages");
        // Each page gets its own child object, so it can be switched on and off without touching
        // the root that carries the pager.
        T Page<T>(string name) where T : Component
        {
            var go = new GameObject(name);
            go.transform.SetParent(root.transform, false);
            return go.AddComponent<T>();
        }

        var menu = Page<HeldMenu>("Menu");
        var game = Page<ChoosyGame>("Game");
        var end = Page<EndGameController>("End");
        var pager = root.AddComponent<PageManager>();
        // The pages are assigned before any frame runs, so the pager finds them when its first
        // frame comes.
        pager.canvasMenu = menu;
        pager.canvasGame = game;
        pager.canvasEndGame = end;
        Frames(2);
        return (pager, menu, game, end);
    }

    /// <summary>
    /// The order is menu, game, end; the flags passed to Shows follow it.
    /// </summary>
    private static bool[] Active((PageManager, HeldMenu Menu, ChoosyGame Game, EndGameController End) pages) =>
        new[] { pages.Menu.gameObject.activeSelf, pages.Game.gameObject.activeSelf, pages.End.gameObject.activeSelf };

    private static void Shows((PageManager Pager, HeldMenu, ChoosyGame, EndGameController) pages, PAGE_STATUS status, params bool[] active)
    {
        Assert.Equal(status, pages.Pager.Status);
        Assert.Equal(active, Active(pages));
    }

    /// <summary>
    /// Every request is counted and gets the same promise. A null reply plays the case of no ads
    /// centre.
    /// </summary>
    private void AdsReply(IPromise<bool>? reply) => TemplateAds.Interstitial = () =>
    {
        _interstitials.Add("asked");
        return reply;
    };

    [Fact]
    public void PlayIsTakenOnceFromTheMenuOnly()
    {
        var pages = Pages();
        Shows(pages, PAGE_STATUS.MENU, true, false, false);
        pages.Menu.Pending = new Promise<bool>();
        pages.Menu.Play();
        pages.Menu.Play();
        // The game still starts on false: the pager waits for this step to finish but doesn't read
        // its value as a veto, unlike the lose step below.
        pages.Menu.Pending.Resolve(false);
        Frames(2);
        Shows(pages, PAGE_STATUS.GAME, false, true, false);

        pages.Menu.Pending = null;
        // Play is called again outside the menu page, with nothing pending to hold it back, and
        // must change nothing.
        pages.Menu.Play();
        Frames(2);
        Assert.Equal(PAGE_STATUS.GAME, pages.Pager.Status);
    }

    [Fact]
    public void DeathEndsTheGameUnlessTheLoseStepSaysNo()
    {
        var pages = Pages();
        pages.Menu.Play();
        Frames(2);
        pages.Game.Lost = false;
        pages.Game.StartLose();
        Frames(2);
        Assert.Equal(PAGE_STATUS.GAME, pages.Pager.Status);

        pages.Game.Lost = true;
        pages.Game.StartLose();
        Frames(2);
        Shows(pages, PAGE_STATUS.ENDGAME, false, false, true);
    }

    [Theory]
    [InlineData(null, 1)]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void HomeAsksForAnInterstitialUnlessNoAdsWasBought(bool? noAds, int asked)
    {
        // For null no save is written at all, which must count like NoAds = false: one request
        // each.
        if (noAds is { } flag)
            DataSave.Set(IapSave.SAVE_KEY, new IapSave { NoAds = flag });
        AdsReply(Promise<bool>.Resolved(true));
        var pages = Pages();
        // Jumps straight to the end page, so no game has to be played first.
        pages.Pager.DisplayEndGame();
        pages.End.Home();
        Frames(2);
        Assert.Equal(asked, _interstitials.Count);
        Assert.Equal(PAGE_STATUS.MENU, pages.Pager.Status);
    }

    [Fact]
    public void AFailedInterstitialOrNoAdsCentreStillReturnsHome()
    {
        // A rejected promise must not leave the player stuck on the end page.
        AdsReply(Promise<bool>.Rejected(new InvalidOperationException("no fill")));
        var pages = Pages();
        pages.Pager.DisplayEndGame();
        pages.End.Home();
        Frames(2);
        Assert.Equal(PAGE_STATUS.MENU, pages.Pager.Status);

        AdsReply(null);
        pages.Pager.DisplayEndGame();
        pages.End.Home();
        // No frames run before this check: without a promise to wait for, the return home happens
        // within the Home call.
        Assert.Equal(PAGE_STATUS.MENU, pages.Pager.Status);
    }

    [Fact]
    public void InitialisingTheHubDropsItsOwnCameraAndPointsTheLoaderVideoAtTheMainCamera()
    {
        // The tag is what marks this camera as the main one, as opposed to the hub's own.
        var main = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        var root = new GameObject("Hub").AddComponent<SceneController>();
        root.SceneCamera = new GameObject("Hub Camera").AddComponent<Camera>();
        root.loaderPlayer = root.gameObject.AddComponent<VideoPlayer>();

        root.InitScene();
        // Gives the destroyed camera object a frame to go before it is checked.
        Frames(1);

        Assert.True(root.SceneCamera.gameObject.IsDestroyed);
        Assert.Same(main, root.loaderPlayer.targetCamera);
    }

    [Fact]
    public void ClosingTwiceDestroysTheSceneRootOnce()
    {
        var root = new GameObject("Hub").AddComponent<SceneController>();
        root.Close();
        root.Close();
        Seconds(1f);
        Assert.True(root.gameObject.IsDestroyed);
        // A fault in the second close could surface in the engine loop instead of in the caller,
        // so the log is searched as well.
        Assert.DoesNotContain(EngineLog, l => l.Type is LogType.Error or LogType.Exception);
    }
}
