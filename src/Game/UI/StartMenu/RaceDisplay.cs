using LevelDesign;

namespace UI.StartMenu;

/// <summary>"race" or "races", agreeing with the races left.</summary>
public class RaceDisplay : RaceLeftDisplay
{
    protected override void Start()
    {
        Compute(LevelBuilder.CurrentLevelIndex);
        if (GetComponent<Snowline.Engine.UI.Text>() is { } text) text.text = left > 0 ? "races" : "race";
    }
}
