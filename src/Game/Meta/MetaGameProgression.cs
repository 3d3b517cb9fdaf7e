using LevelDesign;
using Services;
using Snowline.Engine;

namespace UI;

/// <summary>
/// The meta scene: the player's place in the group of four races, then the roulette of the coming
/// special mode, then back to the game scene while an interstitial is requested.
/// </summary>
public class MetaGameProgression : MonoBehaviour
{
    public int index;
    public Animator? animator;

    protected override void OnEnable()
    {
        // The end-of-race slow motion may still hold the time scale: this scene waits in game time.
        Time.timeScale = 1f;
        animator = GetComponent<Animator>();
        index = LevelBuilder.CurrentLevelIndex % 4;
        animator?.SetInteger("index", index);
    }

    /// <summary>Called by the scene's animation.</summary>
    public void SpinRoulette() => FindObjectOfType<Roulette>()?.Spin();

    public void GoToGameScene()
    {
        GameAnalytics.OpenMenu("adstime");
        GameAds.Instance?.DisplayEndGameInterstitial();
        UI.GameOver.MenuDirector.LoadScene(UI.GameOver.MenuDirector.GameSceneIndex);
    }
}
