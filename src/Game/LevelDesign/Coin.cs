using Gameplay;
using Snowline.Engine;

namespace LevelDesign;

/// <summary>Marks the coin template's root.</summary>
public class Coin : MonoBehaviour, IMagnetCoin
{
}
