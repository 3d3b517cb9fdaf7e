using Gameplay;
using LevelDesign;
using Snowline.Engine;
using Snowline.Engine.UI;

namespace UI.StartMenu;

/// <summary>The display name of the current group's special mode.</summary>
public class SpecialRaceName : MonoBehaviour
{
    protected override void Awake()
    {
        if (GetComponent<Text>() is { } text) text.text = ModesUtils.NameMap.GetValueOrDefault(LevelBuilder.CurrentSpecialLevel, "");
    }
}
