namespace Snowline.Engine;

/// <summary>
/// Draws the mesh of the <see cref="MeshFilter"/> on its object with its first material, or,
/// without a filter, the built-in <see cref="primitive"/> shape. <see cref="color"/> tints
/// whatever it draws (white leaves the material's colour as it is).
/// </summary>
public class MeshRenderer : Renderer
{
    MeshFilter? _filter;

    public PrimitiveType primitive = PrimitiveType.Cube;
    public Color color = Color.White;

    internal override Mesh? DrawMesh
    {
        get
        {
            if (_filter is null || _filter.IsDestroyed) _filter = GetComponent<MeshFilter>();
            return _filter != null ? _filter.sharedMesh : PrimitiveMeshes.Get(primitive);
        }
    }

    internal override Color Tint => color;
}
