using System.Numerics;
using Snowline.Engine;

namespace Scenery;

/// <summary>The sun's glow: its object grows with the brightness the time of day gives it.</summary>
public class LensFlare : MonoBehaviour
{
    public float brightness = 1f;
    public Vector3 baseScale = Vector3.One;

    protected override void Awake() => baseScale = transform.localScale;

    protected override void Update() => transform.localScale = baseScale * MathF.Max(0f, brightness);
}
