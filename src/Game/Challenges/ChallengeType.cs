namespace Challenges;

/// <summary>Which race events advance a challenge.</summary>
public enum ChallengeType
{
    FinishFirst = 0,
    CoinCollect = 1,
    Flip = 2,
    Hit = 3,
    DontDie = 4,
}
