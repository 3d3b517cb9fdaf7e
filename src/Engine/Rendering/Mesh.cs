using System.Numerics;

namespace Snowline.Engine;

/// <summary>
/// Triangles built in code. The data lives on the CPU; a window uploads it on first draw and again
/// after any change, so headless code and tests use meshes freely.
/// Front faces wind clockwise seen from outside: the normal is cross(b - a, c - a).
/// </summary>
public sealed class Mesh : EngineObject
{
    Vector3[] _vertices = [];
    Vector3[] _normals = [];
    Vector2[] _uv = [];
    Color[] _colors = [];
    int[] _triangles = [];
    Bounds _bounds;

    public Mesh() { name = "Mesh"; }
    public Mesh(string name) { this.name = name; }

    internal override void OnObjectDestroyed() => Snowline.Engine.Gpu.Release(this);

    /// <summary>Bumped on every change so the uploaded copy knows it is stale.</summary>
    internal int Version { get; private set; }

    /// <summary>Set by the drawing layer; released when the mesh changes or the window closes.</summary>
    internal GpuMesh? Gpu;

    // A mesh that lives only in the window after upload remembers how much it draws.
    bool _gpuOnly;
    int _gpuOnlyIndices;

    public Vector3[] vertices
    {
        get => (Vector3[])_vertices.Clone();
        set { _vertices = (Vector3[])(value ?? []).Clone(); RecalculateBounds(); Touch(); }
    }

    public Vector3[] normals { get => (Vector3[])_normals.Clone(); set { _normals = (Vector3[])(value ?? []).Clone(); Touch(); } }
    public Vector2[] uv { get => (Vector2[])_uv.Clone(); set { _uv = (Vector2[])(value ?? []).Clone(); Touch(); } }
    public Color[] colors { get => (Color[])_colors.Clone(); set { _colors = (Color[])(value ?? []).Clone(); Touch(); } }

    public int[] triangles
    {
        get => (int[])_triangles.Clone();
        set
        {
            var t = (int[])(value ?? []).Clone();
            if (t.Length % 3 != 0)
                throw new ArgumentException("Triangle list length must be a multiple of 3.", nameof(value));
            foreach (var i in t)
                if ((uint)i >= (uint)_vertices.Length)
                    throw new ArgumentOutOfRangeException(nameof(value), $"Triangle index {i} is outside the {_vertices.Length} vertices.");
            _triangles = t;
            Touch();
        }
    }

    public int vertexCount => _vertices.Length;
    public Bounds bounds { get => _bounds; set => _bounds = value; }

    // Read-only views for the drawing layer, so drawing does not copy every frame.
    internal ReadOnlySpan<Vector3> VertexSpan => _vertices;
    internal ReadOnlySpan<Vector3> NormalSpan => _normals;
    internal ReadOnlySpan<Vector2> UvSpan => _uv;
    internal ReadOnlySpan<Color> ColorSpan => _colors;
    internal ReadOnlySpan<int> TriangleSpan => _triangles;

    /// <summary>Corners drawn: the triangle list's length, kept after the CPU copy is let go.</summary>
    internal int IndexCount => _gpuOnly ? _gpuOnlyIndices : _triangles.Length;

    /// <summary>True when the arrays were let go after upload, so only that upload can draw the mesh.</summary>
    internal bool IsGpuOnly => _gpuOnly;

    /// <summary>
    /// Lets go of the arrays once the window holds the mesh; the bounds stay for culling. For meshes
    /// the engine made and nobody reads back (combined batches), which would otherwise sit on the
    /// heap twice: once here and once in the driver.
    /// </summary>
    internal void KeepOnlyUpload()
    {
        if (Gpu == null) return;
        _gpuOnlyIndices = _triangles.Length;
        _gpuOnly = true;
        _vertices = []; _normals = []; _uv = []; _colors = []; _triangles = [];
    }

    public void Clear()
    {
        _vertices = []; _normals = []; _uv = []; _colors = []; _triangles = [];
        _bounds = default;
        Touch();
    }

    /// <summary>Sets every array at once (no intermediate validation against a stale vertex list).</summary>
    public Mesh Set(Vector3[] vertices, int[] triangles, Vector2[]? uv = null, Color[]? colors = null, Vector3[]? normals = null)
    {
        _vertices = (Vector3[])vertices.Clone();
        _normals = [];
        _uv = uv == null ? [] : (Vector2[])uv.Clone();
        _colors = colors == null ? [] : (Color[])colors.Clone();
        this.triangles = triangles;
        if (normals != null) _normals = (Vector3[])normals.Clone();
        else RecalculateNormals();
        RecalculateBounds();
        Touch();
        return this;
    }

    /// <summary>Area-weighted normals averaged over the triangles that share a vertex; split vertices stay flat.</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[_vertices.Length];
        for (int i = 0; i + 2 < _triangles.Length; i += 3)
        {
            int a = _triangles[i], b = _triangles[i + 1], c = _triangles[i + 2];
            var face = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
            n[a] += face; n[b] += face; n[c] += face;
        }
        for (int i = 0; i < n.Length; i++)
        {
            var len = n[i].Length();
            n[i] = len > 1e-12f ? n[i] / len : Vector3.UnitY;
        }
        _normals = n;
        Touch();
    }

    public void RecalculateBounds()
    {
        if (_vertices.Length == 0) { _bounds = default; return; }
        Vector3 lo = _vertices[0], hi = _vertices[0];
        foreach (var v in _vertices) { lo = Vector3.Min(lo, v); hi = Vector3.Max(hi, v); }
        var b = new Bounds();
        b.SetMinMax(lo, hi);
        _bounds = b;
    }

    /// <summary>
    /// Merges meshes, each moved by its matrix, into this one. Vertex colours are kept when any
    /// part has them (white elsewhere), so tinted pieces can share one combined draw.
    /// </summary>
    public void CombineMeshes(IReadOnlyList<CombineInstance> parts)
    {
        int vcount = 0, tcount = 0;
        bool anyColors = false, anyUv = false;
        foreach (var p in parts)
        {
            vcount += p.mesh.vertexCount;
            tcount += p.mesh._triangles.Length;
            anyColors |= p.mesh._colors.Length > 0 || p.color.HasValue;
            anyUv |= p.mesh._uv.Length > 0;
        }
        var verts = new Vector3[vcount];
        var norms = new Vector3[vcount];
        var uvs = anyUv ? new Vector2[vcount] : [];
        var cols = anyColors ? new Color[vcount] : [];
        var tris = new int[tcount];
        int vo = 0, to = 0;
        foreach (var p in parts)
        {
            var m = p.mesh;
            Matrix4x4.Invert(p.transform, out var inv);
            var nm = Matrix4x4.Transpose(inv);
            bool hasNormals = m._normals.Length == m._vertices.Length;
            for (int i = 0; i < m._vertices.Length; i++)
            {
                verts[vo + i] = Vector3.Transform(m._vertices[i], p.transform);
                norms[vo + i] = hasNormals ? Vector3.Normalize(Vector3.TransformNormal(m._normals[i], nm)) : Vector3.UnitY;
                if (anyUv) uvs[vo + i] = i < m._uv.Length ? m._uv[i] : Vector2.Zero;
                if (anyColors)
                {
                    var baseColor = i < m._colors.Length ? m._colors[i] : Color.White;
                    cols[vo + i] = p.color.HasValue ? baseColor * p.color.Value : baseColor;
                }
            }
            // A mirroring matrix turns faces inside out; swap two corners to keep them facing out.
            bool mirrored = p.transform.GetDeterminant() < 0;
            for (int i = 0; i < m._triangles.Length; i += 3)
            {
                tris[to + i] = m._triangles[i] + vo;
                tris[to + i + 1] = m._triangles[mirrored ? i + 2 : i + 1] + vo;
                tris[to + i + 2] = m._triangles[mirrored ? i + 1 : i + 2] + vo;
            }
            vo += m._vertices.Length;
            to += m._triangles.Length;
        }
        _vertices = verts; _normals = norms; _uv = uvs; _colors = cols; _triangles = tris;
        RecalculateBounds();
        Touch();
    }

    /// <summary>
    /// Cuts the mesh into square cells across x and z (a triangle goes with its centre), each at most
    /// <paramref name="maxVertices"/> vertices, so culling can drop the cells that are out of view.
    /// </summary>
    internal List<Mesh> SplitIntoCells(float cellSize, int maxVertices)
    {
        var cells = new SortedDictionary<(int z, int x), List<int>>();
        for (int i = 0; i + 2 < _triangles.Length; i += 3)
        {
            var centre = (_vertices[_triangles[i]] + _vertices[_triangles[i + 1]] + _vertices[_triangles[i + 2]]) / 3f;
            var key = ((int)MathF.Floor(centre.Z / cellSize), (int)MathF.Floor(centre.X / cellSize));
            if (!cells.TryGetValue(key, out var list)) cells[key] = list = [];
            list.Add(i);
        }
        var result = new List<Mesh>();
        bool hasNormals = _normals.Length == _vertices.Length, hasUv = _uv.Length == _vertices.Length, hasColors = _colors.Length == _vertices.Length;
        // remap[v] is v's index in the piece being built, valid while stamp[v] is that piece's number.
        var remap = new int[_vertices.Length];
        var stamp = new int[_vertices.Length];
        int piece = 1;
        List<Vector3> verts = [], norms = [];
        List<Vector2> uvs = [];
        List<Color> cols = [];
        List<int> tris = [];
        foreach (var (_, starts) in cells)
        {
            void Flush()
            {
                if (tris.Count == 0) return;
                var mesh = new Mesh(name)
                {
                    _vertices = [.. verts], _normals = hasNormals ? [.. norms] : [], _uv = hasUv ? [.. uvs] : [],
                    _colors = hasColors ? [.. cols] : [], _triangles = [.. tris],
                };
                mesh.RecalculateBounds();
                mesh.Touch();
                result.Add(mesh);
                piece++;
                verts.Clear(); norms.Clear(); uvs.Clear(); cols.Clear(); tris.Clear();
            }
            foreach (int start in starts)
            {
                if (verts.Count + 3 > maxVertices) Flush();
                for (int k = 0; k < 3; k++)
                {
                    int v = _triangles[start + k];
                    if (stamp[v] != piece)
                    {
                        stamp[v] = piece;
                        remap[v] = verts.Count;
                        verts.Add(_vertices[v]);
                        if (hasNormals) norms.Add(_normals[v]);
                        if (hasUv) uvs.Add(_uv[v]);
                        if (hasColors) cols.Add(_colors[v]);
                    }
                    tris.Add(remap[v]);
                }
            }
            Flush();
        }
        return result;
    }

    void Touch()
    {
        Version++;
        _gpuOnly = false;
    }
}

/// <summary>One part of <see cref="Mesh.CombineMeshes"/>: a mesh, where it goes, and an optional tint.</summary>
public readonly record struct CombineInstance(Mesh mesh, Matrix4x4 transform, Color? color = null);
