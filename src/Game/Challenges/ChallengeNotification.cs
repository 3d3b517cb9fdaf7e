using UI.Upgrade;

namespace Challenges;

/// <summary>The challenge tab's badge: a completion not yet seen.</summary>
public class ChallengeNotification : UpgradeNotification
{
    public override bool ShouldDisplay() => (tab == null || !tab.IsShown) && ChallengeManager.hasChallengeCompletionNotification;

    protected override void OnDisable() => ChallengeManager.hasChallengeCompletionNotification = false;
}
