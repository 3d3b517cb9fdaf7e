// Built only while the engine has no particle system yet (see Game.csproj); the engine's own types replace it.
using Snowline.Engine;

namespace Snowline.Engine;

public class ParticleSystem : Behaviour
{
    public struct EmissionModule
    {
        public bool enabled;
        public float rateOverTime;
        public void SetBursts(Burst[] bursts) { }
    }

    public struct MainModule
    {
        public Color startColor;
        public float startLifetime, startSpeed, startSize;
        public bool loop;
    }

    public readonly record struct Burst(float Time, int Count);

    public EmissionModule emission;
    public MainModule main;
    public bool playOnAwake = true;
    public void Play(bool withChildren = true) { }
}

public class TrailRenderer : Behaviour
{
}
