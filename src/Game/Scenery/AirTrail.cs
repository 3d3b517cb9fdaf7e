using Snowline.Engine;

namespace Scenery;

/// <summary>Pins a trail to its target after the target has moved for the frame.</summary>
public class AirTrail : MonoBehaviour
{
    public Transform? target;

    protected override void LateUpdate()
    {
        if (target == null || target.IsDestroyed) return;
        transform.position = target.position;
        transform.rotation = target.rotation;
    }
}
