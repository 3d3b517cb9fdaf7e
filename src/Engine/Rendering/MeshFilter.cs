namespace Snowline.Engine;

/// <summary>Holds the mesh that the <see cref="MeshRenderer"/> on the same object draws.</summary>
public sealed class MeshFilter : Component
{
    [SerializeField] Mesh? _mesh;
    bool _ownsMesh;

    public Mesh? sharedMesh
    {
        get => _mesh;
        set { _mesh = value; _ownsMesh = false; }
    }

    /// <summary>This object's own copy of the mesh (made on first read), safe to edit.</summary>
    public Mesh? mesh
    {
        get
        {
            if (_mesh != null && !_ownsMesh)
            {
                var copy = new Mesh(_mesh.name + " Instance");
                copy.Set(_mesh.vertices, _mesh.triangles, _mesh.uv, _mesh.colors, _mesh.normals);
                _mesh = copy;
                _ownsMesh = true;
            }
            return _mesh;
        }
        set => sharedMesh = value;
    }
}
