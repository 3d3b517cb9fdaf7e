using Snowline.Engine;

namespace UI.Upgrade;

/// <summary>
/// Pairs the n-th tab with the n-th page, shows the first pair at start and brings a page to the front
/// when its tab is clicked. Pages are never hidden: the shown page is the one drawn last.
/// </summary>
public class UpgradeWindow : MonoBehaviour
{
    public sealed class Frame
    {
        public Tab tab = null!;
        public Window window = null!;
        public bool shown;
    }

    public List<Frame>? frames;
    public TabsGroup? tabsGroup;
    public WindowsGroup? windowsGroup;
    public Frame? current;
    public Action<int, bool>? onToggleTab;

    protected override void Awake()
    {
        tabsGroup ??= GetComponentInChildren<TabsGroup>(true);
        windowsGroup ??= GetComponentInChildren<WindowsGroup>(true);
        frames ??= [];
        // The newest window owns the shared handler, so a window of an earlier scene hears nothing.
        Tab.onClick = OnClickTab;
        var tabs = tabsGroup?.Tabs ?? [];
        var windows = windowsGroup?.Windows ?? [];
        for (int i = 0; i < tabs.Count && i < windows.Count; i++) CreateFrame(tabs[i], windows[i]);
        OnClickTab(0);
    }

    public void CreateFrame(Tab tab, Window window)
    {
        (frames ??= []).Add(new Frame { tab = tab, window = window });
        tab.toggledObj?.SetActive(false);
    }

    public void OnClickTab(Tab tab)
    {
        int index = frames?.FindIndex(f => f.tab == tab) ?? -1;
        OnClickTab(index);
    }

    public void OnClickTab(int clicked)
    {
        if (frames == null) return;
        for (int i = 0; i < frames.Count; i++)
        {
            onToggleTab?.Invoke(i, i == clicked);
            frames[i].shown = i == clicked;
            frames[i].tab.Toggle(i == clicked);
        }
        ToggleTo(clicked);
    }

    public void ToggleTo(int index)
    {
        if (frames == null || index < 0 || index >= frames.Count) return;
        var frame = frames[index];
        frame.window.transform.SetAsLastSibling();
        foreach (var f in frames)
        {
            f.shown = false;
            f.tab.toggledObj?.SetActive(false);
        }
        frame.shown = true;
        frame.tab.toggledObj?.SetActive(true);
        current = frame;
    }
}
