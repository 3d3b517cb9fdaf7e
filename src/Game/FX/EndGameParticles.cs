using Gameplay;
using Ondrix.Services.DevTools.EventListener;
using Snowline.Engine;

namespace FX;

/// <summary>Celebration particles on a win.</summary>
public class EndGameParticles : MonoBehaviour
{
    protected override void Awake() =>
        EventListenerCenter.Default.SubscribeUntilDestroy<bool>(GameEventNames.Victory, gameObject, won =>
        {
            if (!won) return;
            var particles = GetComponent<ParticleSystem>();
            if (particles == null) return;
            var emission = particles.emission;
            emission.enabled = true;
            particles.Play(true);
        });
}
