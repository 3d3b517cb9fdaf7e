using Snowline.Engine;

namespace LevelDesign;

/// <summary>A group of coin spawn points; per tag one group of a piece is kept.</summary>
public class CoinGroup : MonoBehaviour
{
    public string groupTag = "";

    public string GroupTag => groupTag;

    public int GetSpawnCount() => GetComponentsInChildren<CoinSpawn>(true).Length;

    public void UpdateName()
    {
        if (string.IsNullOrEmpty(groupTag))
        {
            Debug.LogError("CoinGroup without a tag !");
            gameObject.name = "CoinGroup without a tag !";
            return;
        }
        gameObject.name = $"CoinGroup({groupTag})[{GetSpawnCount()}]";
    }
}
