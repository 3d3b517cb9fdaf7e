using Kesto.Tools.LevelGenerator;

namespace LevelDesign;

/// <summary>The game's generator piece: its template is kept inactive, a placed copy wakes when placed and goes when removed.</summary>
public class CustomPatternDescriptor : PatternDescriptor
{
    public override void AfterSpawn() => gameObject.SetActive(true);

    public override void BeforeDespawn() => Destroy(gameObject);
}
