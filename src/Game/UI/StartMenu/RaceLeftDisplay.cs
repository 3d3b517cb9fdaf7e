namespace UI.StartMenu;

/// <summary>The races left before the group's special race.</summary>
public class RaceLeftDisplay : CurrentRaceDisplay
{
    public int left;

    public override int Compute(int level)
    {
        base.Compute(level);
        left = intervalStart - level - offset + 4;
        return left;
    }
}
