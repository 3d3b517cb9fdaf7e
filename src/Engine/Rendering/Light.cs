using System.Numerics;

namespace Snowline.Engine;

public enum LightShadows { None, Hard, Soft }

/// <summary>
/// A directional light: shines along its object's forward axis. The first enabled directional
/// light (or <see cref="RenderSettings.sun"/>) lights the scene; shadow strength darkens the
/// faces turned away from it.
/// </summary>
public class Light : Behaviour
{
    public LightType type = LightType.Directional;
    public Color color = new(1f, 0.96f, 0.9f);
    public float intensity = 0.8f;
    public float shadowStrength = 0.8f;
    public LightShadows shadows = LightShadows.Soft;

    public Vector3 direction => transform.forward;

    protected internal override void OnEnable() => RenderSystem.Ensure().Register(this);
    protected internal override void OnDisable() => RenderSystem.Instance?.Unregister(this);
    protected internal override void OnDestroy() => RenderSystem.Instance?.Unregister(this);
}
