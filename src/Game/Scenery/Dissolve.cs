/*
 * Sends the dissolve shader its progress, mask and colour on each OnBeforeImage call, with a
 * pattern offset worked out afresh from its object's position.
 */
using System.Numerics;
using Snowline.Engine;

namespace Scenery;

/// <summary>Eats the picture away into a colour; the pattern moves with the camera so it seems fixed to the world.</summary>
public class Dissolve : ImageEffect
{
    public float Progress;
    public float Gradient = 1f;
    public Vector2 Offset = Vector2.Zero;
    public Vector2 Scale = Vector2.One;
    public Texture2D? DissolveMask;
    public Color DissolveColor = Color.White;
    public float PerspectiveFactor = 1f;

    protected override void Awake()
    {
        shader ??= EffectShaders.Load("dissolve");
        base.Awake();
    }

    protected override void OnBeforeImage(Material material)
    {
        var camera = transform.position;
        // Overwrites whatever Offset held, so a value set from outside is lost. With
        // PerspectiveFactor 0.5 and a position of (4, 10, 7) it becomes (2, 5).
        Offset = new Vector2(camera.X, camera.Y) * PerspectiveFactor;
        material.SetFloat("_Gradient", Gradient);
        material.SetFloat("_Progress", Progress);
        material.SetVector("_Offset", new Vector4(Offset, 0f, 0f));
        material.SetVector("_Scale", new Vector4(Scale, 0f, 0f));
        material.SetTexture("_Mask", DissolveMask);
        material.SetColor("_DissolveColor", DissolveColor);
    }
}
