using Snowline.Engine;

namespace Scenery;

/// <summary>Marks the object the moon race's gravity effects hang on.</summary>
public class GravityController : MonoBehaviour
{
}
