using LevelDesign;

namespace UI;

/// <summary>"race" or "races", agreeing with the races left.</summary>
public class RaceDisplay : UI.StartMenu.RaceLeftDisplay
{
    protected override void Start()
    {
        Compute(LevelBuilder.CurrentLevelIndex);
        if (GetComponent<Snowline.Engine.UI.Text>() is { } text) text.text = left > 0 ? "races" : "race";
    }
}
