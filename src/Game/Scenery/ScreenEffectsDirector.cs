using Gameplay;
using Ondrix.Services.DevTools.EventListener;
using Snowline.Engine;

namespace Scenery;

/// <summary>
/// Puts the race's screen effects on the main camera and plays them on race events: a zoom blur
/// on a scored flip, a shock wave when the player knocks a contender and a wobble when the player
/// crashes. The race start plays none: the race must read at once as the menus slide away. Effects
/// are switched off between pulses so an idle effect costs no full-screen pass.
/// </summary>
public class ScreenEffectsDirector : MonoBehaviour
{
    public float flipBlurSeconds = 0.6f;
    public float flipBlurStrength = 0.08f;
    public float shockWaveSeconds = 0.7f;
    public float crashWobbleSeconds = 0.8f;
    public float crashWobbleForce = 0.05f;

    private DirectionalBlur? _blur;
    private ShockWave? _shockWave;
    private float _blurUntil = -1f;
    private float _shockStartedAt = -1f;
    private Deform? _deform;
    private float _wobbleStartedAt = -1f;

    protected override void Awake()
    {
        EventListenerCenter.Default.SubscribeUntilDestroy<int>(GameEventNames.Flip, gameObject, _ => PulseBlur());
        EventListenerCenter.Default.SubscribeUntilDestroy<bool>(GameEventNames.ContenderHit, gameObject, _ => StartShockWave());
        EventListenerCenter.Default.SubscribeUntilDestroy<string>(GameEventNames.DeathCause, gameObject, _ => StartWobble());
    }

    protected override void Start()
    {
        var camera = Camera.main ?? FindObjectOfType<Camera>();
        if (camera == null) return;
        _blur = camera.gameObject.AddComponent<DirectionalBlur>();
        _blur.blurStrength = flipBlurStrength;
        _blur.enabled = false;
        _shockWave = camera.gameObject.AddComponent<ShockWave>();
        _shockWave.enabled = false;
        _deform = camera.gameObject.AddComponent<Deform>();
        _deform.Force = crashWobbleForce;
        _deform.enabled = false;
    }

    public void StartWobble()
    {
        if (_deform == null || _deform.material == null) return;
        _deform.enabled = true;
        _wobbleStartedAt = Time.unscaledTime;
    }

    public void PulseBlur()
    {
        if (_blur == null || _blur.material == null) return;
        _blur.enabled = true;
        _blur.Progress = 1f;
        _blurUntil = Time.unscaledTime + flipBlurSeconds;
    }

    public void StartShockWave()
    {
        if (_shockWave == null || _shockWave.material == null) return;
        _shockWave.enabled = true;
        _shockWave.Progress = 0f;
        _shockStartedAt = Time.unscaledTime;
    }

    protected override void Update()
    {
        if (_blur != null && _blur.enabled)
        {
            if (Time.unscaledTime >= _blurUntil) _blur.Progress = 0f;
            if (_blur.Progress == 0f && _blur.actualProgress < 0.01f) _blur.enabled = false;
        }
        if (_shockWave != null && _shockWave.enabled)
        {
            var t = shockWaveSeconds > 0f ? (Time.unscaledTime - _shockStartedAt) / shockWaveSeconds : 1f;
            _shockWave.Progress = Mathf.Clamp01(t);
            if (t >= 1f) _shockWave.enabled = false;
        }
        if (_deform != null && _deform.enabled)
        {
            // Up and back down: the picture shakes, then settles.
            var t = crashWobbleSeconds > 0f ? (Time.unscaledTime - _wobbleStartedAt) / crashWobbleSeconds : 1f;
            _deform.Progress = MathF.Sin(Mathf.Clamp01(t) * MathF.PI);
            if (t >= 1f) _deform.enabled = false;
        }
    }
}
