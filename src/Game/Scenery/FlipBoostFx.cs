using Snowline.Engine;

namespace Scenery;

/// <summary>Marks the flip boost's effect object.</summary>
public class FlipBoostFx : MonoBehaviour
{
}
