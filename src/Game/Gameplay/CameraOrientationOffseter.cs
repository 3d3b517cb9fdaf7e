/*
 * Offsets the camera from a fixed base position each frame and turns it toward the player, until
 * the race start switches the component off and puts the camera back.
 */
using System.Numerics;
using Ondrix.Services.DevTools.EventListener;
using Snowline.Engine;

namespace Gameplay;

/// <summary>Sways the menu camera a little; on the desktop (no gyroscope) it holds the fake values.</summary>
public class CameraOrientationOffseter : MonoBehaviour
{
    public Vector2 currentOffset;
    public float maxOffset;
    public Vector3 startPosition;
    public float xFakeGyroValue, yFakeGyroValue;

    protected override void Awake()
    {
        // Update adds its offset to this stored base, so the sway never accumulates.
        startPosition = transform.position;
        EventListenerCenter.Default.SubscribeUntilDestroy<bool>(GameEventNames.GameStart, gameObject, _ =>
        {
            enabled = false;
            transform.position = startPosition;
        });
    }

    protected override void Update()
    {
        currentOffset = new Vector2(-xFakeGyroValue, -yFakeGyroValue);
        // Clamping comes before scaling, so maxOffset is the limit per axis: a fake value of 2
        // with maxOffset 0.5 gives -0.5.
        currentOffset = new Vector2(Math.Clamp(currentOffset.X, -1f, 1f), Math.Clamp(currentOffset.Y, -1f, 1f)) * maxOffset;
        transform.position = startPosition + new Vector3(currentOffset.X, currentOffset.Y, 0f);
        var player = Snowboarder.Player;
        if (player != null) transform.LookAt(player.transform);
    }
}
