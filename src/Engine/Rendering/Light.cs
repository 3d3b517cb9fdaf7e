namespace Snowline.Engine;

/// <summary>A light; the minimal renderer shades with the first enabled directional light, shining along its forward axis.</summary>
public class Light : Behaviour
{
    public LightType type = LightType.Directional;
    public Color color = Color.White;
    public float intensity = 1f;

    protected internal override void OnEnable() => RenderSystem.Instance.Add(this);
    protected internal override void OnDisable() => RenderSystem.Instance.Remove(this);
}
