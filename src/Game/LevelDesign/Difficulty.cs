namespace LevelDesign;

/// <summary>How hard a track piece is; a level lists the difficulties it wants, closed by a finish.</summary>
public enum Difficulty
{
    Easy = 0,
    Medium = 1,
    Hard = 2,
    Chill = 3,
    Finish = 4,
}
