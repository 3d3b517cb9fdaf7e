using System.Numerics;
using Snowline.Engine;

namespace Scenery.Kit;

/// <summary>Turns its object about the world's up axis (coins).</summary>
public class Spinner : MonoBehaviour
{
    public float degreesPerSecond = 180f;

    protected override void Update() =>
        transform.Rotate(new Vector3(0f, degreesPerSecond * Time.deltaTime, 0f), Space.World);
}
