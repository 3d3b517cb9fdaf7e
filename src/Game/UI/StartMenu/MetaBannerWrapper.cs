using LevelDesign;
using Ondrix.Services.UI.LogConsole;
using Snowline.Engine;

namespace UI.StartMenu;

/// <summary>Shows the regular or the special banner for the coming race.</summary>
public class MetaBannerWrapper : MonoBehaviour
{
    public GameObject? regularRace, specialRace;

    protected override void Start()
    {
        bool special = LevelBuilder.IsSpecialLevel;
        regularRace?.SetActive(!special);
        specialRace?.SetActive(special);
        // A developer's line: the tagged log keeps it unless its source is switched on.
        KestoLog.Log(KestoLog.LogSource.Kesto, string.Format("isSpecialLevel:{0}", special));
    }
}
