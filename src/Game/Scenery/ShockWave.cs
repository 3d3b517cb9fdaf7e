using System.Numerics;
using Snowline.Engine;

namespace Scenery;

/// <summary>A ring that grows from a point of the screen and bends what it crosses.</summary>
public class ShockWave : ImageEffect
{
    public float Progress;
    public float WaveWidth = 0.1f;
    public float Force = 0.1f;
    public Vector2 Origin = new(0.5f, 0.5f);

    protected override void Awake()
    {
        shader ??= EffectShaders.Load("shock_wave");
        base.Awake();
    }

    protected override void OnBeforeImage(Material material)
    {
        material.SetFloat("_Progress", Progress);
        material.SetFloat("_Width", WaveWidth);
        material.SetFloat("_Force", Force);
        material.SetVector("_Origin", new Vector4(Origin, 0f, 0f));
    }
}
