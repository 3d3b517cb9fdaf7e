/*
 * Copies its public fields into the deform shader's material on each OnBeforeImage call, so a
 * caller such as ScreenEffectsDirector animates the wobble just by writing Progress.
 */
using System.Numerics;
using Snowline.Engine;

namespace Scenery;

/// <summary>A wobble of the whole picture, shaped by a mask texture.</summary>
public class Deform : ImageEffect
{
    public float Progress;
    public float Force;
    public float Gradient = 1f;
    public Vector2 Offset = Vector2.Zero;
    public Vector2 Scale = Vector2.One;
    public Texture2D? Mask;

    protected override void Awake()
    {
        // A shader assigned beforehand is kept; the file is loaded only when there is none.
        shader ??= EffectShaders.Load("deform");
        base.Awake();
    }

    protected override void OnBeforeImage(Material material)
    {
        material.SetFloat("_Gradient", Gradient);
        material.SetFloat("_Force", Force);
        material.SetFloat("_Progress", Progress);
        material.SetVector("_Offset", new Vector4(Offset, 0f, 0f));
        material.SetVector("_Scale", new Vector4(Scale, 0f, 0f));
        material.SetTexture("_DeformTexture", Mask);
    }
}
