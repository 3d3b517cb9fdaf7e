using LevelDesign;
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
        Debug.Log(string.Format("isSpecialLevel:{0}", special));
    }
}
