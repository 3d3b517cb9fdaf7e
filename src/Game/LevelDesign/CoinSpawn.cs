using Snowline.Engine;

namespace LevelDesign;

/// <summary>Marks where a coin goes.</summary>
public class CoinSpawn : MonoBehaviour
{
}
