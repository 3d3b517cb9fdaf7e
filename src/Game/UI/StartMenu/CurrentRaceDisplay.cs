using LevelDesign;
using Snowline.Engine;
using Snowline.Engine.UI;

namespace UI.StartMenu;

/// <summary>The first race number of the current group of four, between a prefix and a suffix.</summary>
public class CurrentRaceDisplay : MonoBehaviour
{
    public int offset;
    public string prefix = "", suffix = "";
    public int intervalStart;

    public static int IntervalStart(int level) => (int)Math.Floor(level * 0.25) * 4;

    // Computed once, when the component starts, from the level of this scene.
    protected override void Start() => Show(Compute(LevelBuilder.CurrentLevelIndex));

    public virtual int Compute(int level)
    {
        intervalStart = IntervalStart(level);
        return intervalStart + offset;
    }

    protected void Show(int number)
    {
        if (GetComponent<Text>() is { } text) text.text = string.Format("{0}{1}{2}", prefix, number, suffix);
    }
}
