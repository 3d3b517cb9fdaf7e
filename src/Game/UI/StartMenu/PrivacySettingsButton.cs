/*
 * Wires the button on its own object to the consent popup when it wakes, and turns that button off
 * at the game-start event.
 */
using Gameplay;
using Ondrix.Services.DevTools.EventListener;
using Services;
using Snowline.Engine;
using Snowline.Engine.UI;

namespace UI.StartMenu;

/// <summary>Opens the consent popup on demand; off once the race has started.</summary>
public class PrivacySettingsButton : MonoBehaviour
{
    protected override void Awake()
    {
        var button = GetComponent<Button>();
        button?.onClick.AddListener(OnClicked);
        EventListenerCenter.Default.SubscribeUntilDestroy<bool>(GameEventNames.GameStart, gameObject, _ => { if (button != null) button.interactable = false; });
    }

    /// <summary>
    /// With no ads instance the click does nothing; a rejected popup request ends as a log line.
    /// </summary>
    public void OnClicked() => GameAds.Instance?.ShowGDPRPopUp(true, "settings").Catch(e => Debug.Log(e.Message));
}
