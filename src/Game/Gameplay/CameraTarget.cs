using Snowline.Engine;

namespace Gameplay;

/// <summary>What the race camera looks at.</summary>
public class CameraTarget : MonoBehaviour
{
}
