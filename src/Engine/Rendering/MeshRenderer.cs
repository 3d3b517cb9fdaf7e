namespace Snowline.Engine;

/// <summary>Draws a primitive shape in one colour at its object's transform.</summary>
public class MeshRenderer : Behaviour
{
    public PrimitiveType primitive = PrimitiveType.Cube;
    public Color color = Color.White;

    public bool isVisible => isActiveAndEnabled;

    protected internal override void OnEnable() => RenderSystem.Instance.Add(this);
    protected internal override void OnDisable() => RenderSystem.Instance.Remove(this);
}
