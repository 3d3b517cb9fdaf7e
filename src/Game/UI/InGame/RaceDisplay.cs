using LevelDesign;
using Snowline.Engine;
using Snowline.Engine.UI;

namespace UI.InGame;

/// <summary>The race number.</summary>
public class RaceDisplay : MonoBehaviour
{
    public string prefix = "";
    public int offset;

    // At start rather than at creation: the scene sets prefix and offset after adding the component.
    protected override void Start()
    {
        var text = GetComponentInChildren<Text>(true);
        if (text != null) text.text = RaceText.Race(prefix, LevelBuilder.CurrentLevelIndex, offset);
    }
}
