/*
 * Gives each level driver a checked way to its generator and keeps the spawner's starting point in
 * step with the scene, both at Start and after a clear.
 */
using Snowline.Engine;

namespace Kesto.Tools.LevelGenerator;

/// <summary>What the three drivers share: the generator they drive and where their level begins.</summary>
public abstract class LevelControllerBase : MonoBehaviour
{
    public LevelGeneratorBehaviour? generator;
    public Transform? beginTransform;

    protected override void Start() => ResetStart();

    public abstract void GenerateLevel();

    public void DespawnAll()
    {
        Generator.GetSpawner()?.DespawnAll();
        // Without this the next level would start from the end of the removed one.
        ResetStart();
    }

    protected LevelGeneratorBehaviour Generator =>
        generator ?? throw new InvalidOperationException($"{name} has no level generator.");

    private void ResetStart()
    {
        // A missing generator or spawner is passed over here, but a spawner of another type makes
        // GetSpawner throw.
        if (generator?.GetSpawner<ClassicSpawner>() is { } spawner) spawner.SetPreviousEndTransform(beginTransform);
    }
}
