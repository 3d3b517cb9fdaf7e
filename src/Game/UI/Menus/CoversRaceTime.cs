using Snowline.Engine;
using UI.InGame;

namespace UI.Menus;

/// <summary>
/// An end menu puts the stopped race time away while it is shown: the time sits where the menu's
/// title goes, and would show through the menu's dim behind it.
/// </summary>
public class CoversRaceTime : MonoBehaviour
{
    // Late in the frame: the race end stops the time after the menu has come in, and the frame is drawn after.
    protected override void LateUpdate()
    {
        // Only a time the race end has stopped: the menus are also shown for a moment while the scene is built.
        foreach (var time in FindObjectsOfType<TimeIndicator>())
            if (!time.enabled) time.gameObject.SetActive(false);
    }
}
