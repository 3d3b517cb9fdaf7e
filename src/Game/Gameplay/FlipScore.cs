namespace Gameplay;

/// <summary>Whole flips in a turn of so many degrees: nearest whole turn, halves to the even one.</summary>
public static class FlipScore
{
    public static int Count(float totalRotationDegrees)
    {
        if (float.IsNaN(totalRotationDegrees) || float.IsInfinity(totalRotationDegrees)) return 0;
        return (int)Math.Abs(Math.Round(totalRotationDegrees / 360.0, MidpointRounding.ToEven));
    }
}
