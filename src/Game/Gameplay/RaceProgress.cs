namespace Gameplay;

/// <summary>The player's progress along this race's track, 0..1: the progress bar writes it, the coordinator and the results read it.</summary>
public static class RaceProgress
{
    public static float Current { get; set; }
}
