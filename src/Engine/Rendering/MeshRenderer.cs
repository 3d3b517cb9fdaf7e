namespace Snowline.Engine;

/// <summary>Draws the mesh of the <see cref="MeshFilter"/> on its object with its first material.</summary>
public sealed class MeshRenderer : Renderer
{
    MeshFilter? _filter;

    internal override Mesh? DrawMesh
    {
        get
        {
            if (_filter == null || _filter.IsDestroyed) _filter = GetComponent<MeshFilter>();
            return _filter?.sharedMesh;
        }
    }
}
