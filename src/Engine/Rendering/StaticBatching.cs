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

    // Each batch covers at most this many vertices so the frustum test can still skip far chunks.
    const int ChunkVertices = 24000;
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
            // Sorting along the track keeps each chunk compact for culling.
            list.Sort((a, b) => a.w.Translation.Z.CompareTo(b.w.Translation.Z));
            int i = 0;
            while (i < list.Count)
            {
                var parts = new List<CombineInstance>();
                var renderers = new List<Renderer>();
                int verts = 0;
                while (i < list.Count && (parts.Count == 0 || verts + list[i].m.vertexCount <= ChunkVertices))
                {
                    var tint = list[i].r.Tint;
                    parts.Add(new CombineInstance(list[i].m, list[i].w, tint == Color.White ? null : tint));
                    renderers.Add(list[i].r);
                    verts += list[i].m.vertexCount;
                    i++;
                }
                var mesh = new Mesh($"Combined {material.name}");
                mesh.CombineMeshes(parts);
                foreach (var r in renderers) r.isPartOfStaticBatch = true;
                Batches.Add(new Batch { Root = root, Material = material, Mesh = mesh, Parts = [.. renderers] });
                made++;
            }
        }
        return made;
    }

    internal static int BatchCount => Batches.Count;

    internal static void Draw(Camera cam, in Frustum frustum)
    {
        for (int i = Batches.Count - 1; i >= 0; i--)
        {
            var b = Batches[i];
            if (b.Root.IsDestroyed)
            {
                foreach (var p in b.Parts) p.isPartOfStaticBatch = false;
                Batches.RemoveAt(i);
                continue;
            }
            if (!b.Root.activeInHierarchy || (cam.cullingMask & (1 << b.Root.layer)) == 0) continue;
            var world = b.Root.transform.localToWorldMatrix;
            if (!frustum.Intersects(BoundsMath.Transformed(b.Mesh.bounds, world))) continue;
            Gpu.DrawMesh(b.Mesh, b.Material, world);
        }
    }

    internal static void Forget() => Batches.Clear();
}
