using Snowline.Engine;

namespace Ondrix.Services.MetaGame.Chest.Ludic;

/// <summary>Base of the list of held chests: one copy of the row template per chest, built once when it starts.</summary>
public abstract class ChestsContainerComponent : MonoBehaviour
{
    public const string NO_PREFAB = "Chest Prefab was not defined";
    public const string NO_ROW_COMPONENT = "The Chest Prefab does not have a ChestComponent script attached";

    public GameObject? ChestsContainer;
    public GameObject? ChestPrefab;

    protected override void Start()
    {
        if (ChestPrefab == null)
            throw new InvalidOperationException(NO_PREFAB);
        foreach (UserChest chest in ChestControllerOffline.GetMine().UserChests.ToList())
            InitChest(chest);
    }

    public virtual void InitChest(UserChest chest)
    {
        GameObject row = NewRow();
        ChestComponent component = row.GetComponent<ChestComponent>() ?? throw new InvalidOperationException(NO_ROW_COMPONENT);
        component.Init(chest);
    }

    /// <summary>A shown copy of the row template under the container.</summary>
    protected GameObject NewRow()
    {
        GameObject row = Instantiate(ChestPrefab!, ChestsContainer != null ? ChestsContainer.transform : transform);
        row.SetActive(true);
        return row;
    }
}
