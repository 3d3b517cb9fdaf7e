using Ondrix.Services.DevTools.EventListener;
using Services;
using Snowline.Engine;
using UI.InGame;

namespace UI.StartMenu;

/// <summary>
/// The menu before the race. A tap starts the race ("gamestart"), but only half a second after the
/// menu appeared, so the tap that closed the previous screen does not start the next race at once.
/// </summary>
public class StartMenu : MonoBehaviour
{
    public const float StartDelay = 0.5f;
    public GameObject? inGameCanvas;
    public float menuAwakeTime = -1f;
    private bool started;

    protected override void Awake()
    {
        menuAwakeTime = Time.time;
        inGameCanvas ??= GameObject.Find("InGameCanvas");
        inGameCanvas?.SetActive(false);
        GameAnalytics.OpenMenu("mainmenu");
    }

    public bool CanStart() => menuAwakeTime >= 0f && Time.time - menuAwakeTime >= StartDelay;

    public void StartGame()
    {
        if (started || !CanStart()) return;
        started = true;
        EventListenerCenter.Default.Trigger("gamestart", true);
        gameObject.SetActive(false);
        inGameCanvas?.SetActive(true);
        EventListenerCenter.Default.SubscribeUntilDestroy<bool>("victory", gameObject, GameOver);
    }

    public void Show()
    {
        for (int i = 0; i < transform.childCount; i++) transform.GetChild(i).gameObject.SetActive(true);
    }

    public void Hide()
    {
        for (int i = 0; i < transform.childCount; i++) transform.GetChild(i).gameObject.SetActive(false);
    }

    public void GameOver(bool _)
    {
        if (inGameCanvas?.GetComponentInChildren<InGameGui>(true) is { } gui) gui.gameObject.SetActive(false);
    }

    protected override void OnDisable() => GameAnalytics.OpenMenu("game");
}
