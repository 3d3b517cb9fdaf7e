/*
 * Awake records each material's emission colour, and LateUpdate keeps rewriting it as that
 * recorded colour times the multiplier, which other components set.
 */
using Snowline.Engine;

namespace LootBoxes;

/// <summary>The glow of the box: its materials' emission, scaled by <see cref="multiplier"/>.</summary>
public class HdrChanger : MonoBehaviour
{
    public const string EmissionColor = Material.EmissionProperty;

    public float multiplier = 1f;
    private Material[] materials = [];
    private readonly Dictionary<Material, Color> initialColors = [];

    protected override void Awake()
    {
        var renderer = GetComponent<Renderer>();
        if (renderer == null) return;
        materials = renderer.materials;
        foreach (var material in materials)
            initialColors[material] = material.GetColor(EmissionColor);
    }

    protected override void LateUpdate()
    {
        // Scaling starts from the recorded colour, not the current one, so a multiplier of 2
        // doesn't compound frame after frame.
        foreach (var material in materials)
            material.SetColor(EmissionColor, initialColors[material] * multiplier);
    }
}
