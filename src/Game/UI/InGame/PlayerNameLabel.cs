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
    private RectTransform? plate;

    /// <summary>Canvas units of room around the name on its plate.</summary>
    private const float PlatePadding = 28f;

    protected override void Awake()
    {
        gameCamera = FindObjectOfType<GameCamera>();
        snowboarder = GetComponentInParent<Snowboarder>();
        text = GetComponentInChildren<Text>(true);
        canvas = GetComponentInChildren<Canvas>(true);
        plate = transform.Find("Plate")?.GetComponent<RectTransform>();
        if (snowboarder == null || !snowboarder.IsBot)
        {
            gameObject.SetActive(false);
            return;
        }
        // The jacket carries the racer's colour (the first renderer found is the board).
        var body = snowboarder.GetComponentsInChildren<MeshRenderer>(true).FirstOrDefault(r => r.name == "Jacket");
        if (text != null && body != null) text.color = body.color;
    }

    protected override void LateUpdate()
    {
        // The racers are built before the scene's camera: look again until it is there.
        if (gameCamera == null || gameCamera.IsDestroyed) gameCamera = FindObjectOfType<GameCamera>();
        if (snowboarder == null || gameCamera == null) return;
        if (text != null)
        {
            text.text = snowboarder.name;
            if (plate != null) plate.sizeDelta = plate.sizeDelta with { X = text.preferredWidth + PlatePadding };
        }
        var cameraPosition = gameCamera.transform.position;
        if (canvas != null) canvas.enabled = Vector3.Distance(cameraPosition, transform.position) <= maxDisplayDistance;
        // A canvas is read from its back: facing the camera means its forward points away from it.
        transform.LookAt(2f * transform.position - cameraPosition);
    }
}
