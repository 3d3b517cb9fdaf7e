using Gameplay;
using Ondrix.Services.DevTools.EventListener;
using Services;
using Snowline.Engine;
using Snowline.Engine.UI;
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

    // The race starts as the finger touches the screen, so the same touch goes on steering the board;
    // a touch on another control of the menus (an upgrade, a tab, a popup) is that control's. Read on
    // the physics step, as the steering reads it, so the race starts on a step boundary.
    protected override void FixedUpdate()
    {
        if (started) return;
        var pointer = PointerInput.Step;
        if (pointer.Began && !OnAnotherControl(pointer.Position)) StartGame();
    }

    /// <summary>Whether a press at the screen point would start the race (no other control or popup takes it).</summary>
    public bool StartsAt(System.Numerics.Vector2 point) => !started && CanStart() && !OnAnotherControl(point);

    /// <summary>
    /// Whether a press there is another control's: the start menu's tap area lies behind every other
    /// widget, so the UI's hit test finds what the player sees under the pointer. Only the start menu's
    /// own start controls and its pictures and labels start the race; its buttons, the upgrade window,
    /// a popup or the debug panel keep the press.
    /// </summary>
    private bool OnAnotherControl(System.Numerics.Vector2 point)
    {
        if (FindObjectOfType<UI.WelcomeBack.WelcomeBackScreen>() is { } welcome && welcome.gameObject.activeInHierarchy) return true;
        if (Kit.Presses.PopupShown) return true;
        var hit = EventSystem.WidgetAt(point);
        if (hit == null || !hit.transform.IsChildOf(transform)) return true;
        return hit.GetComponentInParent<StartControl>() == null && Kit.Presses.IsControl(hit);
    }

    public bool CanStart() => menuAwakeTime >= 0f && Time.time - menuAwakeTime >= StartDelay;

    protected override void Start() =>
        // A race started by something else (a test, the debug panel) still takes the menu away.
        EventListenerCenter.Default.SubscribeUntilDestroy<bool>(GameEventNames.GameStart, gameObject, _ => Leave());

    public void StartGame()
    {
        if (started || !CanStart()) return;
        EventListenerCenter.Default.Trigger(GameEventNames.GameStart, true);
        Leave();
    }

    private void Leave()
    {
        if (started) return;
        started = true;
        EventListenerCenter.Default.SubscribeUntilDestroy<bool>(GameEventNames.Victory, gameObject, GameOver);
        gameObject.SetActive(false);
        if (inGameCanvas == null) return;
        inGameCanvas.SetActive(true);
        // The race clock counts from the moment the race view appears, not from the scene's start.
        foreach (var clock in inGameCanvas.GetComponentsInChildren<TimeIndicator>(true)) clock.startTime = Time.time;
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
