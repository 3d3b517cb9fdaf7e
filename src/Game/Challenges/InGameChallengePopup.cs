using Gameplay;
using Ondrix.Services.DevTools.EventListener;

namespace Challenges;

/// <summary>The challenge card of the race view: it appears, filled, the moment a challenge is completed.</summary>
public class InGameChallengePopup : ChallengePopup
{
    private Challenge? completed;

    protected override void Awake()
    {
        EventListenerCenter.Default.SubscribeUntilDestroy<Challenge>(GameEventNames.ChallengeCompleted, gameObject, c =>
        {
            completed = c;
            gameObject.SetActive(true);
            FillContent(c);
        });
        gameObject.SetActive(false);
    }

    protected override void Update()
    {
        // The manager has already let go of the completed challenge; show that one.
        animator?.SetBool("isCompleted", true);
        FillContent(completed);
        if (progressBar != null) progressBar.fillAmount = 1f;
    }
}
