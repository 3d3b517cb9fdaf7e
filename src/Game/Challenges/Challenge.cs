namespace Challenges;

/// <summary>One challenge: a goal of race events, its progress and the money it pays.</summary>
public class Challenge
{
    public string title = "";
    public string description = "";
    public int goal;
    public ChallengeType type;
    public int maximumGoal;
    public int challengeStep = 1;
    public bool isResetOnRaceStart;
    public bool isWithoutDying;
    public int currentProgress;
    public int reward;

    public bool IsCompleted() => currentProgress >= goal;

    public string FullDescription() =>
        string.Format(description, goal)
        + (isResetOnRaceStart ? " in a single race" : "")
        + (isWithoutDying ? " without dying" : "");

    public Challenge Copy() => (Challenge)MemberwiseClone();
}
