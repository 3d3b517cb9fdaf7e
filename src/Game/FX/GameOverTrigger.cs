using System.Collections;
using System.Numerics;
using Gameplay;
using Ondrix.Services.DevTools.EventListener;
using Snowline.Engine;

namespace FX;

/// <summary>
/// The end of a race: after a short real-time pause the world runs in slow motion for five real
/// seconds (on a win the camera swings to the side first), then runs down to an almost-stop.
/// </summary>
public class GameOverTrigger : MonoBehaviour
{
    public float slowMo;
    public GameCamera? gameCamera;
    public float slowmoWaitTime;
    public Vector3 gameOverPosition;
    public bool isGameOver;

    protected override void Start()
    {
        gameCamera = FindObjectOfType<GameCamera>();
        Time.timeScale = 1f;
        EventListenerCenter.Default.SubscribeUntilDestroy<bool>(GameEventNames.Victory, gameObject, GameOver);
    }

    public void GameOver(bool hasReachedFinishLine)
    {
        if (isGameOver) return;
        isGameOver = true;
        StartCoroutine(SlowMotion(hasReachedFinishLine));
    }

    private IEnumerator SlowMotion(bool reached)
    {
        yield return new WaitForSecondsRealtime(slowmoWaitTime);
        if (reached) SetupEndCamera();
        Time.timeScale = slowMo;
        yield return new WaitForSecondsRealtime(5f);
        while (true)
        {
            var (scale, done) = SlowMotionRule.RunDown(Time.timeScale, slowMo, Time.unscaledDeltaTime);
            Time.timeScale = scale;
            if (done) yield break;
            yield return null;
        }
    }

    public void SetupEndCamera()
    {
        var player = Snowboarder.Player;
        if (player == null) return;
        var anchor = player.GetComponentInChildren<CameraAnchor>(true);
        if (anchor != null) anchor.transform.position += SlowMotionRule.EndCameraOffset(gameOverPosition, player.transform.position.X);
        var target = player.GetComponentInChildren<CameraTarget>(true);
        if (target != null) target.transform.localPosition = Vector3.Zero;
        if (gameCamera != null) gameCamera.RotationSmoothingEnabled = false;
    }
}
