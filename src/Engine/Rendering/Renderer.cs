using System.Numerics;

namespace Snowline.Engine;

/// <summary>
/// Base of everything that draws in the 3D pass. Shown while enabled and its object is active.
/// <see cref="sharedMaterial"/> may be shared by many renderers; reading <see cref="material"/>
/// gives this renderer its own copy first, so a change there touches no other renderer.
/// </summary>
public abstract class Renderer : Behaviour
{
    [SerializeField] Material[] _shared = [];
    bool _ownsInstances;

    /// <summary>Set when the renderer was merged into a static batch; the batch draws it instead.</summary>
    public bool isPartOfStaticBatch { get; internal set; }

    public Material? sharedMaterial
    {
        get => _shared.Length > 0 ? _shared[0] : null;
        set
        {
            _shared = value == null ? [] : _shared.Length <= 1 ? [value] : [value, .. _shared[1..]];
            _ownsInstances = false;
        }
    }

    public Material[] sharedMaterials
    {
        get => (Material[])_shared.Clone();
        set { _shared = (Material[])(value ?? []).Clone(); _ownsInstances = false; }
    }

    /// <summary>This renderer's own material (copied from the shared one on first read).</summary>
    public Material material
    {
        get
        {
            EnsureInstances();
            return _shared[0];
        }
        set => sharedMaterial = value;
    }

    public Material[] materials
    {
        get { EnsureInstances(); return (Material[])_shared.Clone(); }
        set => sharedMaterials = value;
    }

    void EnsureInstances()
    {
        if (_shared.Length == 0) _shared = [new Material(Shader.Lit)];
        if (_ownsInstances) return;
        for (int i = 0; i < _shared.Length; i++)
            _shared[i] = new Material(_shared[i]) { name = _shared[i].name + " (Instance)" };
        _ownsInstances = true;
    }

    /// <summary>Multiplied into the material colour when drawing.</summary>
    internal virtual Color Tint => Color.White;

    /// <summary>The mesh this renderer draws, or null.</summary>
    internal abstract Mesh? DrawMesh { get; }

    /// <summary>World-space box of what the renderer draws.</summary>
    public virtual Bounds bounds
    {
        get
        {
            var mesh = DrawMesh;
            if (mesh == null) return new Bounds(transform.position, Vector3.Zero);
            return BoundsMath.Transformed(mesh.bounds, transform.localToWorldMatrix);
        }
    }

    /// <summary>True when the renderer is drawn this frame: enabled, active and not batched away.</summary>
    // The batch flag first: most renderers of a race are batched, and it spares them the walk up the hierarchy.
    public bool isVisible => !isPartOfStaticBatch && isActiveAndEnabled;

    protected internal override void Awake() => RenderSystem.Ensure();
    protected internal override void OnEnable() => RenderSystem.Ensure().Register(this);
    protected internal override void OnDisable() => RenderSystem.Instance?.Unregister(this);
    protected internal override void OnDestroy() => RenderSystem.Instance?.Unregister(this);

    internal ReadOnlySpan<Material> SharedSpan => _shared;
}
