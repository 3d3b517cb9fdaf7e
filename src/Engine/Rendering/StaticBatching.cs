using System.Numerics;

namespace Snowline.Engine;

/// <summary>
/// Merges the mesh renderers under a root that share a material into one mesh per material, so a
/// track of hundreds of pieces costs a handful of draws. The merged renderers stop drawing on
/// their own (<see cref="Renderer.isPartOfStaticBatch"/>); the batch follows the root's
/// transform and disappears when the root is destroyed. Only for pieces that no longer move
/// relative to the root.
/// </summary>
public static class StaticBatching
{
    sealed class Batch
    {
        public required GameObject Root;
        public required Material Material;
        public required Mesh Mesh;
        public required Renderer[] Parts;
    }

    // Each batch is one square cell of the ground plan, small enough for the frustum (and its far
    // plane, at the fog) to drop what is off screen, and indexable with 16-bit indices.
    const float CellSize = 40f;
    const int CellVertices = 65535;
    static readonly List<Batch> Batches = [];

    /// <summary>Combines the visible, single-material mesh renderers under <paramref name="root"/>; returns the number of batches made.</summary>
    public static int Combine(GameObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        RenderSystem.Ensure();
        Matrix4x4.Invert(root.transform.localToWorldMatrix, out var toRoot);
        var groups = new Dictionary<Material, List<(MeshRenderer r, Mesh m, Matrix4x4 w)>>();
        // Renderers without a material share one plain material; their tints go into vertex colours.
        var plain = new Material(Shader.Lit) { name = "Default" };
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>())
        {
            if (!r.isVisible) continue;
            var mesh = r.DrawMesh;
            var mats = r.SharedSpan;
            if (mesh == null || mats.Length > 1 || (mats.Length == 1 && mats[0].renderQueue >= 3000)) continue;
            var key = mats.Length == 1 ? mats[0] : plain;
            if (!groups.TryGetValue(key, out var list)) groups[key] = list = [];
            list.Add((r, mesh, r.transform.localToWorldMatrix * toRoot));
        }
        int made = 0;
        foreach (var (material, list) in groups)
        {
            list.Sort((a, b) => a.w.Translation.Z.CompareTo(b.w.Translation.Z));
            var parts = new List<CombineInstance>(list.Count);
            foreach (var (r, m, w) in list)
            {
                var tint = r.Tint;
                parts.Add(new CombineInstance(m, w, tint == Color.White ? null : tint));
                r.isPartOfStaticBatch = true;
            }
            var whole = new Mesh($"Combined {material.name}");
            whole.CombineMeshes(parts);
            Renderer[] renderers = [.. list.Select(p => (Renderer)p.r)];
            foreach (var cell in whole.SplitIntoCells(CellSize, CellVertices))
            {
                // In a window each cell goes to the GPU now, not at its first sight mid-race, and
                // its CPU arrays go: nothing reads a batch back. Headless, the arrays stay.
                if (UI.UIRenderer.HasWindow)
                {
                    // The shared plain material is ours and never gets a texture, so its cells need no texture coordinates.
                    Gpu.Upload(cell, texCoords: material != plain);
                    cell.KeepOnlyUpload();
                }
                Batches.Add(new Batch { Root = root, Material = material, Mesh = cell, Parts = renderers });
                made++;
            }
        }
        return made;
    }

    internal static int BatchCount => Batches.Count;

    static readonly List<(float distance, Batch batch, Matrix4x4 world)> visible = [];

    internal static void Draw(Camera cam, in Frustum frustum)
    {
        visible.Clear();
        var eye = cam.transform.position;
        for (int i = Batches.Count - 1; i >= 0; i--)
        {
            var b = Batches[i];
            if (b.Root.IsDestroyed)
            {
                Drop(i);
                continue;
            }
            if (!b.Root.activeInHierarchy || (cam.cullingMask & (1 << b.Root.layer)) == 0) continue;
            var world = b.Root.transform.localToWorldMatrix;
            var box = BoundsMath.Transformed(b.Mesh.bounds, world);
            if (!frustum.Intersects(box)) continue;
            visible.Add((Vector3.DistanceSquared(box.ClosestPoint(eye), eye), b, world));
        }
        // Near cells first: the depth test then spares the shading of what they hide.
        visible.Sort(static (a, b) => a.distance.CompareTo(b.distance));
        foreach (var (_, b, world) in visible) Gpu.DrawMesh(b.Mesh, b.Material, world);
        visible.Clear();
    }

    /// <summary>One cell of each material the camera can see, wherever it lies: for <see cref="RenderSystem.Warm"/>.</summary>
    internal static void DrawOnePerMaterial(Camera cam)
    {
        var drawn = new HashSet<Material>();
        foreach (var b in Batches)
        {
            if (b.Root.IsDestroyed || !b.Root.activeInHierarchy || (cam.cullingMask & (1 << b.Root.layer)) == 0) continue;
            if (drawn.Add(b.Material)) Gpu.DrawMesh(b.Mesh, b.Material, b.Root.transform.localToWorldMatrix);
        }
    }

    /// <summary>
    /// Lets go of the batches of destroyed roots and their uploads. Called at each scene unload: a host
    /// that never draws would otherwise keep every race's combined slope.
    /// </summary>
    internal static void ReleaseDestroyed()
    {
        for (int i = Batches.Count - 1; i >= 0; i--)
            if (Batches[i].Root.IsDestroyed) Drop(i);
    }

    static void Drop(int index)
    {
        var b = Batches[index];
        foreach (var p in b.Parts) p.isPartOfStaticBatch = false;
        Gpu.Release(b.Mesh);
        Batches.RemoveAt(index);
    }

    internal static void Forget() => Batches.Clear();
}
