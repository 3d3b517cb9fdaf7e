using System.Collections;
using BenchmarkDotNet.Attributes;
using Snowline.Engine;

namespace Snowline.Bench.Hosting;

/// <summary>
/// One frame of the loop over a scene of 2000 objects: half with a component that
/// updates each frame, half with one that has no frame callbacks, and a routine
/// waiting one frame on every tenth. Frames per second = 1 / mean time; the
/// allocation column shows what a frame costs the garbage collector.
/// </summary>
[MemoryDiagnoser]
public class EngineLoopBenchmark
{
    public sealed class Spinner : MonoBehaviour
    {
        public float angle;
        protected internal override void Update() => angle += Time.deltaTime;
    }

    public sealed class Idle : MonoBehaviour
    {
        public int value;
    }

    public sealed class Ticker : MonoBehaviour
    {
        public int ticks;
        protected internal override void Start() => StartCoroutine(Run());
        IEnumerator Run()
        {
            while (true) { ticks++; yield return null; }
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        EngineRuntime.Reset();
        Debug.Output = null;
        for (int i = 0; i < 1000; i++)
        {
            var go = new GameObject("spinner " + i);
            go.AddComponent<Spinner>();
            if (i % 10 == 0) go.AddComponent<Ticker>();
            new GameObject("idle " + i).AddComponent<Idle>();
        }
        EngineLoop.Tick(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => EngineRuntime.Reset();

    [Benchmark]
    public void Frame() => EngineLoop.Tick(1f / 60f);
}
