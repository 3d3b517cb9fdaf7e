using System.Numerics;
using Gameplay;
using Ondrix.Services.DevTools.EventListener;
using Snowline.Engine;

namespace FX;

/// <summary>
/// Celebration particles on a win. They burst beside the winner and travel with it, where the race
/// camera looks once the race is over; at the finish arch they would stay behind, out of its view.
/// </summary>
public class EndGameParticles : MonoBehaviour
{
    /// <summary>Where the emitter goes from the winner: x on the emitter's own side of the slope.</summary>
    public Vector3 besideWinner = new(3f, 0f, 2f);

    protected override void Awake() =>
        EventListenerCenter.Default.SubscribeUntilDestroy<bool>(GameEventNames.Victory, gameObject, won =>
        {
            if (!won) return;
            var particles = GetComponent<ParticleSystem>();
            if (particles == null) return;
            if (Snowboarder.Player is { } winner)
            {
                float side = transform.position.X < 0f ? -1f : 1f;
                transform.SetParent(winner.transform, false);
                transform.localPosition = new Vector3(side * besideWinner.X, besideWinner.Y, besideWinner.Z);
                var main = particles.main;
                main.simulationSpace = ParticleSystemSimulationSpace.Local;
            }
            var emission = particles.emission;
            emission.enabled = true;
            particles.Play(true);
        });
}
