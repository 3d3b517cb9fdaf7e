/*
 * Builds small upgrade windows by hand and checks how tabs, pages and the window work together.
 * Build makes the two groups with their tabs and pages, then adds the UpgradeWindow, which pairs
 * them by position into frames. A tab click goes to the window, which shows that tab's frame and
 * hides the others. The last test covers the spacing of tabs by arithmetic alone.
 */
using Snowline.Engine;
using Snowline.Game.Tests.Support;
using UI.Upgrade;

namespace Snowline.Game.Tests.Menus;

public class UpgradeWindowTests : GameTest
{
    private sealed class CountingTab : Tab
    {
        public int shows, hides;
        public override void OnShow() => shows++;
        public override void OnHide() => hides++;
    }

    private static (UpgradeWindow window, List<CountingTab> tabs, List<Window> pages) Build(int tabCount, int pageCount)
    {
        var root = new GameObject("Window");
        var tabsGroup = new GameObject("[TABS_GROUP]");
        tabsGroup.transform.SetParent(root.transform);
        tabsGroup.AddComponent<RectTransform>();
        tabsGroup.AddComponent<TabsGroup>();
        var pagesGroup = new GameObject("[WINDOW_GROUP]");
        pagesGroup.transform.SetParent(root.transform);
        pagesGroup.AddComponent<RectTransform>();
        pagesGroup.AddComponent<WindowsGroup>();
        var tabs = new List<CountingTab>();
        for (int i = 0; i < tabCount; i++)
        {
            var t = new GameObject("Tab" + i);
            t.transform.SetParent(tabsGroup.transform);
            t.AddComponent<Snowline.Engine.UI.Button>();
            var tab = t.AddComponent<CountingTab>();
            tab.toggledObj = new GameObject("Lit" + i);
            tabs.Add(tab);
        }
        var pages = new List<Window>();
        for (int i = 0; i < pageCount; i++)
        {
            var p = new GameObject("Page" + i);
            p.transform.SetParent(pagesGroup.transform);
            p.AddComponent<RectTransform>();
            pages.Add(p.AddComponent<Window>());
        }
        // The window component comes last because it collects the tabs and pages already under its
        // root; the tests read its frames straight away, without stepping any.
        return (root.AddComponent<UpgradeWindow>(), tabs, pages);
    }

    [Fact]
    public void A_click_brings_its_page_to_the_front_and_lights_only_its_tab()
    {
        var (window, tabs, pages) = Build(2, 2);
        Assert.True(tabs[0].IsShown);
        // The last sibling is drawn on top, so with two pages child 1 is the front one.
        Assert.Same(pages[0].transform, pages[0].transform.parent!.GetChild(1));
        // Invoked through the button, so the link from button to tab to window is tested as well.
        tabs[1].GetComponent<Snowline.Engine.UI.Button>()!.onClick.Invoke();
        Assert.Equal((false, true), (tabs[0].IsShown, tabs[1].IsShown));
        Assert.Same(pages[1].transform, pages[1].transform.parent!.GetChild(1));
        Assert.Equal((false, true), (tabs[0].toggledObj!.activeSelf, tabs[1].toggledObj!.activeSelf));
        Assert.Same(tabs[1], window.current!.tab);
    }

    [Fact]
    public void A_tab_without_a_page_gets_no_frame_and_its_click_hides_every_tab()
    {
        var (window, tabs, pages) = Build(3, 2);
        // Three tabs and two pages pair up into only two frames; the third tab is left without
        // one.
        Assert.Equal(2, window.frames!.Count);
        tabs[2].OnClick();
        Assert.All(tabs.Take(2), t => Assert.False(t.IsShown));
        Assert.True(tabs[0].toggledObj!.activeSelf); // the page and highlight of the last shown frame stay
        Assert.Same(pages[0].transform, pages[0].transform.parent!.GetChild(1));
    }

    [Fact]
    public void Only_the_newest_window_hears_tab_clicks()
    {
        var (old, oldTabs, _) = Build(2, 2);
        // Building a second window takes the tab clicks over from the first, so the old window
        // keeps showing its first tab below.
        var (_, newTabs, _) = Build(2, 2);
        oldTabs[1].OnClick();
        Assert.True(oldTabs[0].IsShown);
        newTabs[1].OnClick();
        Assert.True(newTabs[1].IsShown);
        _ = old;
    }

    /// <summary>
    /// The gap is the missing width shared among the n - 1 spaces: (300 - 4 * 120) / 3 = -60. It is
    /// 0 when the tabs fit, as 2 * 120 does in 300, and for a single tab, which has no space to
    /// divide by.
    /// </summary>
    [Theory]
    [InlineData(200f, 120f, 2, -40f)]
    [InlineData(300f, 120f, 2, 0f)]
    [InlineData(300f, 120f, 1, 0f)]
    [InlineData(300f, 120f, 4, -60f)]
    public void Tabs_that_do_not_fit_overlap_evenly(float width, float cell, int n, float gap) =>
        Assert.Equal(gap, TabsGroup.Gap(width, cell, n));
}
