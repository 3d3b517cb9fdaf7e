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
    private bool leaving;

    protected override void OnEnable()
    {
        // The end-of-race slow motion may still hold the time scale: this scene waits in game time.
        Time.timeScale = 1f;
        animator = GetComponent<Animator>();
        index = LevelBuilder.CurrentLevelIndex % LevelRules.SpecialLevelInterval;
        animator?.SetInteger("index", index);
    }

    /// <summary>Called by the scene's animation.</summary>
    public void SpinRoulette() => FindObjectOfType<Roulette>()?.Spin();

    public void GoToGameScene()
    {
        // The roulette's end may be played again by a later tap: the scene is left once.
        if (leaving) return;
        leaving = true;
        GameAnalytics.OpenMenu("adstime");
        GameAds.Instance?.DisplayEndGameInterstitial();
        UI.GameOver.MenuDirector.LoadScene(UI.GameOver.MenuDirector.GameSceneIndex);
    }
}
