/*
 * Pins down who shares a material and who owns a copy. Reading material on a renderer gives it a
 * private copy, while sharedMaterial hands out the common instance, so edits through the two reach
 * different renderers. MakeRenderer puts the given material on a new cube, and the tests then edit
 * through one path and look at the result through the other.
 */
namespace Snowline.Engine.Tests.Rendering;

public class MaterialTests : EngineTest
{
    static MeshRenderer MakeRenderer(Material shared)
    {
        var go = new GameObject("Box");
        go.AddComponent<MeshFilter>().sharedMesh = PrimitiveMeshes.Get(PrimitiveType.Cube);
        var r = go.AddComponent<MeshRenderer>();
        r.sharedMaterial = shared;
        return r;
    }

    [Fact]
    public void Reading_material_gives_the_renderer_its_own_copy_and_leaves_the_shared_one_alone()
    {
        var shared = new Material { color = Color.Red };
        shared.SetFloat("_Progress", 0.25f);
        var a = MakeRenderer(shared);
        var b = MakeRenderer(shared);

        // The first read makes the copy and later reads return it, so the colour and the float
        // land on the same material.
        a.material.color = Color.Blue;
        a.material.SetFloat("_Progress", 1f);

        Assert.NotSame(shared, a.material);
        Assert.Same(a.material, a.material); // one copy, not a new one per read
        Assert.Equal(Color.Red, shared.color);
        Assert.Equal(0.25f, shared.GetFloat("_Progress"));
        Assert.Same(shared, b.sharedMaterial);
        Assert.Equal(1f, a.material.GetFloat("_Progress"));
    }

    [Fact]
    public void Editing_the_shared_material_changes_every_renderer_that_uses_it()
    {
        var shared = new Material();
        var a = MakeRenderer(shared);
        var b = MakeRenderer(shared);
        // Going through sharedMaterial makes no copy, which is why b sees the green too.
        a.sharedMaterial!.SetColor(Material.EmissionProperty, Color.Green);
        Assert.Equal(Color.Green, b.sharedMaterial!.emissionColor);
    }

    [Fact]
    public void Properties_default_and_copy()
    {
        var m = new Material(Shader.Unlit);
        Assert.Equal(Color.White, m.color);
        // A float that was never set reads as 0, and the read does not create it: HasProperty is
        // still false afterwards.
        Assert.Equal(0f, m.GetFloat("_Missing"));
        Assert.False(m.HasProperty("_Missing"));
        var tex = new Texture2D(2, 2);
        m.SetTexture("_Mask", tex);
        // Copying a material copies its references: both hold the same texture object, not two
        // textures with equal pixels.
        var copy = new Material(m);
        Assert.Same(tex, copy.GetTexture("_Mask"));
        Assert.Same(Shader.Unlit, copy.shader);
    }

    [Fact]
    public void An_instantiated_renderer_keeps_the_shared_material()
    {
        var shared = new Material();
        var r = MakeRenderer(shared);
        // Instantiating makes new components, but the mesh and material they point to stay shared.
        var copy = EngineObject.Instantiate(r.gameObject).GetComponent<MeshRenderer>()!;
        Assert.Same(shared, copy.sharedMaterial);
        Assert.Same(r.GetComponent<MeshFilter>()!.sharedMesh, copy.GetComponent<MeshFilter>()!.sharedMesh);
    }
}
