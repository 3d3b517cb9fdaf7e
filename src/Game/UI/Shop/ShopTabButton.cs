using Snowline.Engine;
using Snowline.Engine.UI;

namespace UI.Shop;

/// <summary>A tab of the menu's tab row: its click is reported to <see cref="ShopTabs"/>, and it lights up while shown.</summary>
public class ShopTabButton : MonoBehaviour
{
    public Image? background;
    public Text? label;
    public Color shownColor = Color.White;
    public Color hiddenColor = new(1f, 1f, 1f, 0.55f);
    public Color shownTextColor = Color.Black;
    public Color hiddenTextColor = Color.White;

    public bool IsShown { get; private set; }

    protected override void Awake()
    {
        GetComponent<Button>()?.onClick.AddListener(() => ShopTabs.Click(this));
        ShopTabs.Clicked += OnAnyTab;
    }

    protected override void OnDestroy() => ShopTabs.Clicked -= OnAnyTab;

    private void OnAnyTab(Component tab) => Show(tab == this);

    public void Show(bool shown)
    {
        IsShown = shown;
        if (background != null) background.color = shown ? shownColor : hiddenColor;
        if (label != null) label.color = shown ? shownTextColor : hiddenTextColor;
    }
}
