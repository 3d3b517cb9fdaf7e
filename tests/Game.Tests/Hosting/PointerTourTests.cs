using System.Collections;
using System.Numerics;
using Gameplay;
using LevelDesign;
using LootBoxes;
using Ondrix.Services.DevTools.EventListener;
using Ondrix.Services.ExternalServices.Ads;
using Ondrix.Services.ExternalServices.Ads.HouseAds;
using Snowline.Engine;
using Snowline.Engine.Tests.Platform;
using Snowline.Engine.UI;
using Snowline.Game.Tests.Support;
using UI;
using UI.GameOver;
using UI.InGame;
using UI.Shop;
using UI.Upgrade;
using UI.WelcomeBack;

namespace Snowline.Game.Tests.Hosting;

/// <summary>
/// A player's tour of every screen in a window, each control pressed by the window's mouse at its
/// place on the screen: the press goes through the engine's input and the UI's hit test, as a real
/// click does, and the tour checks what the press did.
/// </summary>
[Collection(nameof(PointerTourTests))]
public class PointerTourTests : GameTest
{
    private readonly ScriptedMouse mouse = new();

    [OwnProcessFact(windowed: true)]
    public void Every_control_answers_a_press_at_its_place_in_a_portrait_window() => Tour(540, 960);

    [OwnProcessFact(windowed: true, Screen = "1280x720")]
    public void On_a_landscape_laptop_screen_the_window_opens_smaller_and_every_control_still_answers() => Tour(378, 672);

    private void Tour(int width, int height)
    {
        // A first launch with the real ads: the consent popup, the house-ad cards.
        PlayerPrefs.DeleteKey(HouseAdsNetwork.ConsentKey);
        Services.GameAds.Instance = null;
        using var shots = new SceneShots();
        shots.Run(s => Script(s, width, height), maxFrames: 60 * 120, new WindowHost { FrameTime = 1f / 60f, Uncapped = true, InputBackend = mouse });
    }

    private static T Find<T>() where T : Component => EngineObject.FindObjectOfType<T>() ?? throw new Xunit.Sdk.XunitException($"no {typeof(T).Name} on screen");

    private static Button ButtonNamed(string name) =>
        EngineObject.FindObjectsOfType<Button>().FirstOrDefault(b => b.name == name && b.gameObject.activeInHierarchy)
        ?? throw new Xunit.Sdk.XunitException($"no button {name} on screen");

    /// <summary>Clicks the widget where the player sees it: the UI must find it under the pointer, whole on the screen.</summary>
    private IEnumerator Press(Component widget, bool quick = true)
    {
        var rect = ScreenRects.Of(widget);
        Assert.True(ScreenRects.Inside(rect, ScreenRects.Whole), $"{widget.name} at {rect} is not all on the screen");
        var at = rect.center;
        var hit = EventSystem.WidgetAt(at);
        Assert.True(hit != null && hit.transform.IsChildOf(widget.transform), $"a press on {widget.name} at {at} lands on {hit?.name ?? "nothing"}");
        yield return Click(at, quick);
    }

    private IEnumerator Click(Vector2 at, bool quick = true)
    {
        mouse.PointerPosition = at;
        if (quick) mouse.Click();
        else
        {
            mouse.Press();
            yield return null;
            yield return null;
            mouse.Release();
        }
        // A click is over within a few frames, even when slow motion holds back the physics steps.
        for (int i = 0; i < 6; i++) yield return null;
    }

    private IEnumerator Key(KeyCode key)
    {
        mouse.Key(key, true);
        mouse.Key(key, false);
        for (int i = 0; i < 3; i++) yield return null;
    }

    private static IEnumerator Until(Func<bool> done, float seconds, string what)
    {
        for (int i = 0; i < seconds * 60 && !done(); i++) yield return null;
        Assert.True(done(), what);
    }

    private static IEnumerator Load(int scene, int level)
    {
        LevelBuilder.CurrentLevelIndex = level;
        SceneManager.LoadScene(scene);
        yield return null;
        yield return null;
    }

    private IEnumerator CloseCard(HouseAdCard.CardKind kind)
    {
        yield return Until(() => HouseAdsNetwork.Instance.Card is { } c && c.Kind == kind, 3, $"no {kind} card shown");
        var card = HouseAdsNetwork.Instance.Card!;
        yield return Until(() => card.CloseAvailable && (kind != HouseAdCard.CardKind.Rewarded || card.RewardEarned), 10, "the card's close button never came");
        yield return null;
        var close = ButtonNamed("Close");
        yield return Press(close);
        Assert.Null(HouseAdsNetwork.Instance.Card);
    }

    private static bool TabLit(SceneShots.Picture picture, Component tab)
    {
        var r = ScreenRects.Of(tab);
        // The tab's ends, clear of its caption: orange when its page is shown.
        int lit = picture.Count((int)r.xMin + 4, (int)r.yMin + 4, (int)r.xMin + 14, (int)r.yMax - 4, global::UI.Kit.Palette.Orange, 0.12f);
        return lit > ((int)r.height - 8) * 5;
    }

    private IEnumerator Script(SceneShots shots, int width, int height)
    {
        UpgradeMenu.Money = 5000;
        ShopMenu.UnlockSkin(ShopMenu.DefaultSkin);
        yield return Load(0, 1);
        Assert.Equal((width, height), (Screen.width, Screen.height));

        // The consent popup answers.
        yield return Until(() => EngineObject.FindObjectOfType<GDPRPopup>() != null, 3, "no consent popup");
        yield return new WaitForSecondsRealtime(0.5f);
        yield return Press(Find<GDPRPopup>().AcceptButton!);
        Assert.Equal(HouseAdsConsentStatus.Consented, HouseAdsNetwork.Instance.ConsentStatus);
        yield return Until(() => EngineObject.FindObjectOfType<GDPRPopup>() == null, 2, "the consent popup stayed");

        // Each tab opens its page.
        var window = Find<UpgradeWindow>();
        var tabs = EngineObject.FindObjectsOfType<Tab>().ToDictionary(t => t.name);
        foreach (var name in new[] { "ChallengeTab", SkinShopScreen.SkinsTabName, "UpgradesTab" })
        {
            yield return Press(tabs[name], quick: name != "ChallengeTab");
            Assert.Same(tabs[name], window.current!.tab);
            yield return shots.Shoot(name + ".png");
            using var picture = shots.Open(name + ".png");
            foreach (var tab in tabs.Values) Assert.True(TabLit(picture, tab) == (tab == tabs[name]), $"{tab.name} lit wrongly with {name} pressed");
            if (name == SkinShopScreen.SkinsTabName)
            {
                // The skin shop wears a skin the player owns.
                var other = Find<ShopMenu>().GetComponentsInChildren<SkinButton>().First(b => b.product!.ProductId != ShopMenu.CurrentSkin);
                ShopMenu.UnlockSkin(other.product!.ProductId);
                other.UpdateState();
                yield return null;
                yield return Press(other.Button!);
                Assert.Equal(other.product.ProductId, ShopMenu.CurrentSkin);
                Assert.Equal(SkinButton.Active, other.State);
            }
        }

        // A buy with enough money raises the level, takes the price, bursts and poses.
        var menu = Find<UpgradeMenu>();
        var speed = menu.GetComponentsInChildren<UpgradeButton>().First(b => b.upgrade == UpgradeMenu.Upgrade.Speed);
        // Just the money for it, so that the others then offer their videos.
        int price = menu.GetUpgradePrice(UpgradeMenu.Upgrade.Speed);
        UpgradeMenu.Money = price + 10;
        yield return Press(speed);
        Assert.Equal((1, 10), (menu.GetUpgradeLevel(UpgradeMenu.Upgrade.Speed), UpgradeMenu.Money));
        Assert.Contains(Snowboarder.Player!.GetComponentsInChildren<ParticleSystem>(), p => p.name.StartsWith("UpgradeFx") && p.gameObject.activeInHierarchy);
        Assert.True(Snowboarder.Player.Stickman!.Animator!.GetCurrentAnimatorStateInfo(0).IsName("Upgrade"), "no upgrade pose");

        // Without the money, "AD FREE" opens the rewarded card; its X closes it and the level is given.
        var boost = menu.GetComponentsInChildren<UpgradeButton>().First(b => b.upgrade == UpgradeMenu.Upgrade.Boost);
        yield return Until(() => boost.isRewardedMode && boost.button!.IsInteractable(), 8, "the boost never offered its video");
        yield return null;
        yield return Press(boost);
        yield return CloseCard(HouseAdCard.CardKind.Rewarded);
        yield return Until(() => menu.GetUpgradeLevel(UpgradeMenu.Upgrade.Boost) == 1, 2, "the video's upgrade was not given");

        int starts = 0;
        EventListenerCenter.Default.SubscribeUntilDestroy<bool>("gamestart", new GameObject("Listener"), _ => starts++);

        // F1 opens the debug panel, whose keys and background take their presses; M mutes.
        yield return Key(KeyCode.F1);
        var debug = Find<DebugGui>();
        var before = debug.speedText!.text;
        yield return Press(debug.moreSpeed!);
        Assert.NotEqual(before, debug.speedText.text);
        yield return Click(ScreenRects.Of(debug).center);
        yield return Key(KeyCode.F1);
        Assert.False(debug.gameObject.activeInHierarchy);
        yield return Key(KeyCode.M);
        Assert.True(Ondrix.Services.Sound.SoundManager.IsMusicMuted && Ondrix.Services.Sound.SoundManager.IsFXMuted, "M did not mute");
        yield return Key(KeyCode.M);
        Assert.False(Ondrix.Services.Sound.SoundManager.IsMusicMuted);

        // Not one of those presses started the race; a press off every control does.
        Assert.Equal(0, starts);
        yield return Press(ButtonNamed("StartButton"));
        Assert.Equal(1, starts);

        // A won race: the multiplier's video pays the earning times the bonus.
        yield return new WaitForSecondsRealtime(0.5f);
        RankIndicator.LastPlayerRank = 1;
        RaceProgressIndicator.CurrentProgress = 1f;
        EventListenerCenter.Default.Trigger("victory", true);
        var rewarded = EngineObject.FindObjectsOfType<RewardedCollectButton>().First(b => b.gameObject.activeInHierarchy);
        yield return Until(() => Find<MenuDirector>().isGameOver && rewarded.GetComponent<Button>()!.IsInteractable(), 5, "no end menu");
        yield return new WaitForSecondsRealtime(1f);
        int money = UpgradeMenu.Money;
        yield return Press(rewarded);
        yield return CloseCard(HouseAdCard.CardKind.Rewarded);
        yield return Until(() => UpgradeMenu.Money > money, 3, "the multiplier paid nothing");

        // A fall: the plain collect pays.
        yield return Load(0, 1);
        yield return new WaitForSecondsRealtime(0.8f);
        yield return Press(ButtonNamed("StartButton"));
        yield return new WaitForSecondsRealtime(0.5f);
        RaceProgressIndicator.CurrentProgress = 0.5f;
        EventListenerCenter.Default.Trigger("victory", false);
        var collect = EngineObject.FindObjectsOfType<CollectButton>().First(b => b.gameObject.activeInHierarchy);
        yield return Until(() => Find<MenuDirector>().isGameOver, 5, "no fall menu");
        yield return new WaitForSecondsRealtime(1.5f);
        money = UpgradeMenu.Money;
        yield return Press(collect);
        yield return Until(() => UpgradeMenu.Money > money, 3, "the collect paid nothing");

        // The roulette stops on a press.
        yield return Load(1, 3);
        var roulette = Find<Roulette>();
        yield return Until(() => roulette.spinning, 3, "the wheel never turned");
        yield return Click(new Vector2(Screen.width / 2f, Screen.height / 2f));
        Assert.True(roulette.stopping, "the press did not stop the wheel");

        // The loot box opens on a press, and the interstitial on the way out closes with its X.
        yield return Load(2, 4);
        var box = Find<LootBox>();
        yield return Click(new Vector2(Screen.width / 2f, Screen.height / 2f));
        Assert.True(box.IsOpen, "the box did not open");
        yield return new WaitForSecondsRealtime(LootBox.minimumDelay + 0.5f);
        // Paced to show one now, whatever the tour's races did.
        AdsCenter.Instance!.SetMinDelayBetweenInterstitial(0f);
        AdsCenter.Instance.SetMaxDelayBetweenInterstitial(0f);
        yield return Click(new Vector2(Screen.width / 2f, Screen.height / 2f));
        Assert.True(box.IsLeaving);
        yield return CloseCard(HouseAdCard.CardKind.Interstitial);

        // Back after hours away: the welcome-back reward is collected with a press.
        WelcomeBackScreen.LastCollectedTime = Now.AddHours(-3);
        yield return Load(0, 5);
        var welcome = Find<WelcomeBackScreen>();
        yield return Until(() => welcome.gameObject.activeInHierarchy, 3, "no welcome-back popup");
        yield return new WaitForSecondsRealtime(0.5f);
        money = UpgradeMenu.Money;
        yield return Press(Find<WelcomeBackCollectButton>());
        yield return Until(() => UpgradeMenu.Money > money, 3, "the welcome-back reward paid nothing");

        // The start menu's "i" asks for consent again, and the answer is the player's.
        int laterStarts = 0;
        EventListenerCenter.Default.SubscribeUntilDestroy<bool>("gamestart", new GameObject("Listener"), _ => laterStarts++);
        yield return new WaitForSecondsRealtime(0.5f);
        yield return Press(Find<global::UI.StartMenu.PrivacySettingsButton>());
        yield return Until(() => EngineObject.FindObjectOfType<GDPRPopup>() != null, 3, "the privacy button showed no popup");
        yield return new WaitForSecondsRealtime(0.5f);
        yield return Press(Find<GDPRPopup>().RejectButton!);
        Assert.Equal(HouseAdsConsentStatus.Denied, HouseAdsNetwork.Instance.ConsentStatus);
        Assert.Equal(0, laterStarts);
    }
}
