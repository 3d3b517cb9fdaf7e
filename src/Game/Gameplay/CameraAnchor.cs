using Snowline.Engine;

namespace Gameplay;

/// <summary>Where the race camera wants to be.</summary>
public class CameraAnchor : MonoBehaviour
{
}
