using Snowline.Engine;

namespace Gameplay;

/// <summary>Where the leader's crown sits on a racer.</summary>
public class CrownSlot : MonoBehaviour
{
}
