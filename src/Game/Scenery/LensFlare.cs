using System.Numerics;
using Snowline.Engine;

namespace Scenery;

/// <summary>A sky body's glow: it shines in its own colour (whatever the light) and grows with its brightness.</summary>
public class LensFlare : MonoBehaviour
{
    public float brightness = 1f;
    public Color glowColor = new(1f, 0.85f, 0.45f);

    private Vector3 _baseScale = Vector3.One;
    private float _shown = float.NaN;

    protected override void Awake() => _baseScale = transform.localScale;

    protected override void Update()
    {
        if (brightness == _shown) return;
        _shown = brightness;
        var b = MathF.Max(0f, brightness);
        transform.localScale = _baseScale * (0.6f + 0.4f * b);
        if (GetComponent<Renderer>() is { } renderer)
            renderer.material.emissionColor = new Color(glowColor.r * b, glowColor.g * b, glowColor.b * b, 1f);
    }
}
