using System.Numerics;
using Gameplay;
using Snowline.Engine;
using Snowline.Engine.UI;

namespace UI.InGame;

/// <summary>The name above a computer racer, in its colour, shown only when the camera is near.</summary>
public class PlayerNameLabel : MonoBehaviour
{
    public float maxDisplayDistance;
    public GameCamera? gameCamera;
    public Snowboarder? snowboarder;
    private Text? text;
    private Canvas? canvas;

    protected override void Awake()
    {
        gameCamera = FindObjectOfType<GameCamera>();
        snowboarder = GetComponentInParent<Snowboarder>();
        text = GetComponentInChildren<Text>(true);
        canvas = GetComponentInChildren<Canvas>(true);
        if (snowboarder == null || !snowboarder.IsBot)
        {
            gameObject.SetActive(false);
            return;
        }
        if (text != null && snowboarder.GetComponentInChildren<MeshRenderer>(true) is { } body) text.color = body.color;
    }

    protected override void LateUpdate()
    {
        if (snowboarder == null || gameCamera == null) return;
        if (text != null) text.text = snowboarder.name;
        var cameraPosition = gameCamera.transform.position;
        if (canvas != null) canvas.enabled = Vector3.Distance(cameraPosition, transform.position) <= maxDisplayDistance;
        transform.LookAt(cameraPosition);
    }
}
