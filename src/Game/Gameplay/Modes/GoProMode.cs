using System.Collections;
using System.Numerics;
using Ondrix.Services.DevTools.EventListener;
using Snowline.Engine;

namespace Gameplay;

/// <summary>
/// Head camera: the camera rides in the player's head, the field of view tops out at 110, no flips,
/// and half a second into the race the player's own body leaves the view.
/// </summary>
public class GoProMode : MonoBehaviour
{
    public const float MaxFov = 110f;
    public GameCamera? gameCamera;
    public bool isStarted;
    private Snowboarder? appliedTo;

    protected override void Awake()
    {
        FindCamera();
        EventListenerCenter.Default.SubscribeUntilDestroy<bool>(GameEventNames.ResetPlayer, gameObject, _ => Apply());
    }

    // The camera is made after the track; look again once the scene stands.
    protected override void Start() => FindCamera();

    private void FindCamera()
    {
        gameCamera ??= FindObjectOfType<GameCamera>();
        if (gameCamera != null) gameCamera.maxFov = MaxFov;
    }

    public void Apply()
    {
        var player = Snowboarder.Player;
        if (player == null || player == appliedTo) return;
        appliedTo = player;
        // Under the head's own sphere, so the camera sees what the rider's eyes would.
        var head = player.GetComponentInChildren<Head>(true)?.GetComponentInChildren<MeshRenderer>(true);
        var anchor = player.GetComponentInChildren<CameraAnchor>(true);
        if (head != null && anchor != null)
        {
            anchor.transform.SetParent(head.transform, false);
            anchor.transform.localPosition = new Vector3(0f, 0.5f, 0f);
        }
        if (player.GetComponentInChildren<SnowboarderRotor>(true) is { } rotor) rotor.rotationSpeed = 0f;
        EventListenerCenter.Default.SubscribeUntilDestroy<bool>(GameEventNames.GameStart, gameObject, _ =>
        {
            if (isStarted) return;
            isStarted = true;
            StartCoroutine(HeadCamera());
        });
    }

    private IEnumerator HeadCamera()
    {
        yield return new WaitForSeconds(0.5f);
        FindCamera();
        if (gameCamera != null) gameCamera.positionSmoothing = 0f;
        var player = Snowboarder.Player;
        player?.SetBodyVisible(false);
        // Once the crown is in the scene the mode's work is done; later resets no longer reach it.
        if (FindObjectOfType<Crown>() != null) Destroy(gameObject);
    }
}
