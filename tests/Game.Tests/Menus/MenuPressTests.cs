/*
 * Sends simulated touches and keys into the loaded start menu and checks which control takes them.
 * StartMenuScene prepares the scene and counts "gamestart" events in starts, which tells whether a
 * press got past the controls and began the race. Press positions come from the laid-out widgets
 * through ScreenRects, so they follow the layout.
 */
using System.Numerics;
using LevelDesign;
using Ondrix.Services.DevTools.EventListener;
using Snowline.Engine;
using Snowline.Engine.UI;
using Snowline.Game.Tests.Support;
using UI.Upgrade;

namespace Snowline.Game.Tests.Menus;

/// <summary>Presses on the start menu land on what the player sees under the finger, through the engine's input and the UI's hit test.</summary>
public class MenuPressTests : GameTest
{
    private int starts;

    private UpgradeMenu StartMenuScene(int money)
    {
        UpgradeMenu.Money = money;
        LevelBuilder.CurrentLevelIndex = 1;
        SceneManager.LoadScene(0);
        Frames(1);
        // Subscribed after the frame that loads the scene, so the listener object belongs to the
        // new scene and is not lost with the old one.
        EventListenerCenter.Default.SubscribeUntilDestroy<bool>("gamestart", new GameObject("Listener"), _ => starts++);
        Frames(40); // past the start menu's half second
        return EngineObject.FindObjectOfType<UpgradeMenu>()!;
    }

    private static Vector2 Centre(Component widget) => ScreenRects.Of(widget).center;

    private static void Press(Vector2 at)
    {
        // The touch begins and ends with no frame between, so the frames that follow must handle
        // it as one whole tap.
        Input.SimulateTouchBegin(at);
        Input.SimulateTouchEnd();
        Frames(3);
    }

    private static void Key(KeyCode key)
    {
        Input.SimulateKey(key, true);
        Frames(1);
        Input.SimulateKey(key, false);
        Frames(1);
    }

    /// <summary>
    /// Single throws when no tab or more than one has the name, so a renamed tab fails here.
    /// </summary>
    private static Tab TabNamed(string name) => EngineObject.FindObjectsOfType<Tab>().Single(t => t.name == name);

    [Fact]
    public void The_tabs_and_the_buy_buttons_take_their_presses_and_only_a_press_off_every_control_starts_the_race()
    {
        var menu = StartMenuScene(money: 1000);
        var window = EngineObject.FindObjectOfType<UpgradeWindow>()!;
        // The upgrades tab comes last because the buy button pressed next is on its page.
        foreach (var name in new[] { "ChallengeTab", global::UI.Shop.SkinShopScreen.SkinsTabName, "UpgradesTab" })
        {
            Press(Centre(TabNamed(name)));
            Assert.Same(TabNamed(name), window.current!.tab);
        }
        var speed = menu.GetComponentsInChildren<UpgradeButton>().First(b => b.upgrade == UpgradeMenu.Upgrade.Speed);
        // Read before the purchase, as the price may differ at the next level.
        int price = menu.GetUpgradePrice(UpgradeMenu.Upgrade.Speed);
        Press(Centre(speed));
        Assert.Equal((1, 1000 - price), (menu.GetUpgradeLevel(UpgradeMenu.Upgrade.Speed), UpgradeMenu.Money));
        // The card around the button is the window's, not the tap area's.
        Press(new Vector2(Centre(speed).X, ScreenRects.Of(speed.transform.parent!).yMax - 4));
        Assert.Equal(0, starts);

        Press(new Vector2(Screen.width / 2f, Screen.height * 0.75f));
        Assert.Equal(1, starts);
    }

    [Fact]
    public void The_debug_panel_takes_the_presses_on_it_and_its_keys_work()
    {
        StartMenuScene(money: 0);
        Key(KeyCode.F1);
        var panel = EngineObject.FindObjectOfType<global::UI.DebugGui>()!;
        // Measured while the panel is open, because the same spot is pressed again once it is
        // closed and must then start the race.
        var rows = ScreenRects.Of(panel);
        var speed = panel.speedText!.text;
        Press(Centre(panel.moreSpeed!));
        Assert.NotEqual(speed, panel.speedText.text);
        // Between two rows, on the panel's background.
        Press(new Vector2(rows.center.X, (Centre(panel.moreSpeed!).Y + Centre(panel.moreControl!).Y) / 2f));
        Assert.Equal(0, starts);

        Key(KeyCode.F1);
        Assert.False(panel.gameObject.activeInHierarchy);
        Press(rows.center);
        Assert.Equal(1, starts);
    }
}
