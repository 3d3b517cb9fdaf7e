namespace Ondrix.Services.MetaGame.Ranking;

/// <summary>Which players a leaderboard read covers; its word ends the list's cache key.</summary>
public enum RANKS_TYPE
{
    GLOBAL = 0,
    FRIENDS = 1,
    MIXED = 2,
}
