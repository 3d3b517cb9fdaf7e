using Snowline.Engine;

namespace UI;

/// <summary>Lets testers slow the game down or speed it up from the scene.</summary>
public class TimeScaleModifier : MonoBehaviour
{
    public float MonTimeScale = 1f;

    protected override void Update()
    {
        // A negative scale would run time backwards; the engine refuses it, so fall back to normal speed.
        if (MonTimeScale < 0f)
        {
            MonTimeScale = 1f;
            Debug.Log("T'es con!");
        }
        Time.timeScale = MonTimeScale;
    }
}
