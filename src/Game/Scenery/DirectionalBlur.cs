using System.Numerics;
using Snowline.Engine;

namespace Scenery;

/// <summary>A zoom blur towards a point of the screen, its strength following <see cref="Progress"/> smoothly.</summary>
public class DirectionalBlur : ImageEffect
{
    /// <summary>The density the blur's strength was tuned on, used when the screen reports none.</summary>
    public const float DefaultDpi = 458f;

    public float smoothTime = 0.1f;
    public float Progress;
    public float blurStrength = 0.1f;
    public Vector2 ScreenSpaceCenter = new(0.5f, 0.5f);
    public float actualProgress;
    public float progressVelocity;

    public static float Dpi => DpiOf(Screen.dpi);

    /// <summary>The reported density, or <see cref="DefaultDpi"/> when the screen reports 0 or less.</summary>
    public static float DpiOf(float reported) => reported <= 0f ? DefaultDpi : reported;

    protected override void Awake()
    {
        shader ??= EffectShaders.Load("directional_blur");
        base.Awake();
        material?.SetFloat("_ScreenDensity", Dpi);
    }

    protected override void OnBeforeImage(Material material)
    {
        actualProgress = Mathf.SmoothDamp(actualProgress, Progress, ref progressVelocity, smoothTime, Mathf.Infinity, Time.deltaTime);
        material.SetVector("_Center", new Vector4(ScreenSpaceCenter, 0f, 0f));
        material.SetFloat("_Progress", actualProgress * blurStrength * Dpi);
    }
}
