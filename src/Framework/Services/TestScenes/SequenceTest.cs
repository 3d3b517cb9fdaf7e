using System.Collections;
using Ondrix.Tools.Ludic;
using Snowline.Engine;

namespace Ondrix.Services.DevTools.TestScenes;

/// <summary>Test scene of the action sequencer: a delayed action, a per-frame fade and a counting routine.</summary>
public class SequenceTest : MonoBehaviour
{
    public Renderer? renderer;
    public float f = 1;

    protected override void Awake()
    {
        renderer = GetComponent<Renderer>();
        Sequence first = Sequence.Create();
        first.AddAction(() => Debug.Log("first action " + first.IsRunning))
            .AddDelay(5)
            .AddAction(() => Debug.Log("second action"));
        Debug.Log(first.IsRunning.ToString());
        first.Run();

        Fade();
        Sequence.Create().AddAction(Count()).Run();
    }

    public void Fade()
    {
        Sequence fade = Sequence.Create();
        fade.AddAction(() =>
            {
                // Stopping here ends the chain: no further Fade follows.
                if (f <= 0)
                {
                    fade.StopNow();
                    return;
                }
                // Rounded so that ten steps end on 0 exactly, not a hair above it.
                f = MathF.Round(f - 0.1f, 4);
                if (renderer == null)
                    return;
                Color color = renderer.material.color;
                color.a = f;
                Debug.Log(color.ToString());
                renderer.material.color = color;
            })
            .AddFrameDelay(1)
            .AddAction(Fade)
            .Run();
    }

    private static IEnumerator Count()
    {
        for (int i = 0; i < 10; i++)
        {
            Debug.Log("i →" + i);
            yield return null;
        }
    }
}
