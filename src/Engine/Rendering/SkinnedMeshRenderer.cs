namespace Snowline.Engine;

/// <summary>
/// A character's body: drawn like a mesh renderer but holding its own mesh. There is no bone
/// deformation; a character's parts move as child objects instead.
/// </summary>
public sealed class SkinnedMeshRenderer : Renderer
{
    public Mesh? sharedMesh;
    public Transform? rootBone;

    internal override Mesh? DrawMesh => sharedMesh;
}
