namespace Gameplay;

/// <summary>
/// The names of the game's events on the default listener pool. Other programs (analytics,
/// recordings, tools) read these texts: they never change.
/// </summary>
public static class GameEventNames
{
    /// <summary>The race starts (bool, always true).</summary>
    public const string GameStart = "gamestart";
    /// <summary>The race ends: true when the player finished, false on a fall or leaving the slope.</summary>
    public const string Victory = "victory";
    public const string Finished = "finished";
    public const string SnowboarderDeath = "snowboarder_death";
    public const string ResetPlayer = "reset_player";
    public const string DeathCause = "death_cause";
    public const string ContenderHit = "contender_hit";
    public const string CoinCollect = "coin_collect";
    /// <summary>Whole turns scored on a landing (int).</summary>
    public const string Flip = "flip";
    public const string ChallengeCompleted = "on_challenge_completed";
    public const string Screenshot = "screenshot";
    public const string NonRewardedCollect = "non_rewarded_collect";
    public const string UpgradeBought = "upgrade_bought";
}
