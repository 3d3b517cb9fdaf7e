/*
 * Shows the game time since Awake in a child label, frame by frame, until a Victory event calls
 * Stop.
 */
using Gameplay;
using Ondrix.Services.DevTools.EventListener;
using Snowline.Engine;
using Snowline.Engine.UI;

namespace UI.InGame;

/// <summary>The race time; it freezes and blinks when the race ends.</summary>
public class TimeIndicator : MonoBehaviour
{
    public float startTime;

    public float Elapsed => Time.time - startTime;

    protected override void Awake()
    {
        startTime = Time.time;
        EventListenerCenter.Default.SubscribeUntilDestroy<bool>(GameEventNames.Victory, gameObject, _ => Stop());
    }

    protected override void Update()
    {
        var text = GetComponentInChildren<Text>(true);
        if (text != null) text.text = RaceText.Time(Elapsed);
    }

    public void Stop()
    {
        // Disabling ends Update, so the last text stays; CoversRaceTime also reads this flag to
        // tell a stopped time from a running one.
        enabled = false;
        GetComponent<Animator>()?.Play("timeblink", 0, 0f);
    }
}
