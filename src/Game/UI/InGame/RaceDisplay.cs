using LevelDesign;
using Snowline.Engine;
using Snowline.Engine.UI;

namespace UI.InGame;

/// <summary>The race number.</summary>
public class RaceDisplay : MonoBehaviour
{
    public string prefix = "";
    public int offset;

    protected override void Awake()
    {
        var text = GetComponentInChildren<Text>(true);
        if (text != null) text.text = RaceText.Race(prefix, LevelBuilder.CurrentLevelIndex, offset);
    }
}
