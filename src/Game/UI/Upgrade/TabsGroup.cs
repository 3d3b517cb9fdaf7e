using Snowline.Engine;
using Snowline.Engine.UI;

namespace UI.Upgrade;

/// <summary>The row of tabs: tabs that fit sit side by side, tabs that do not overlap evenly across the row.</summary>
public class TabsGroup : UIBehaviour
{
    private GridLayoutGroup? grid;

    public GridLayoutGroup? Grid => grid ??= GetComponent<GridLayoutGroup>();

    /// <summary>The active tabs among the children, in hierarchy order.</summary>
    public List<Tab> Tabs
    {
        get
        {
            var tabs = new List<Tab>();
            for (int i = 0; i < transform.childCount; i++)
                if (transform.GetChild(i).gameObject.activeSelf && transform.GetChild(i).GetComponent<Tab>() is { } tab) tabs.Add(tab);
            return tabs;
        }
    }

    /// <summary>The horizontal gap between n cells of the given width in a row of the given width.</summary>
    public static float Gap(float groupWidth, float cellWidth, int n) =>
        n >= 2 ? Math.Min((groupWidth - cellWidth * n) / (n - 1), 0f) : 0f;

    public void CalculateSpacing()
    {
        if (Grid == null) return;
        Grid.spacing = new System.Numerics.Vector2(Gap(rectTransform.rect.width, Grid.cellSize.X, Tabs.Count), Grid.spacing.Y);
    }

    protected override void OnRectTransformDimensionsChange()
    {
        if (Grid != null) Grid.cellSize = new System.Numerics.Vector2(Grid.cellSize.X, rectTransform.rect.height);
        CalculateSpacing();
    }

    protected override void OnTransformChildrenChanged() => CalculateSpacing();
}
