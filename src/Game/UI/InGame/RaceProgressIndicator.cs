using Gameplay;
using LevelDesign;
using Snowline.Engine;
using Snowline.Engine.UI;

namespace UI.InGame;

/// <summary>The player's progress along the track, 0..1, shown as a bar and read by the coordinator.</summary>
public class RaceProgressIndicator : MonoBehaviour
{
    public float start, end;
    public Image? fillImage;

    public static float CurrentProgress { get => RaceProgress.Current; set => RaceProgress.Current = value; }

    protected override void Start()
    {
        fillImage = GetComponentsInChildren<Image>(true).FirstOrDefault(i => i.fillMethod == Image.FillMethod.Horizontal);
        SetupDistance();
    }

    public void SetupDistance()
    {
        var pieces = FindObjectsOfType<Pattern>();
        if (pieces.Length == 0) return;
        end = pieces.Max(p => p.GetEndPoint().Z);
        start = pieces.Min(p => p.GetStartPoint().Z);
    }

    // On the physics step: the coordinator's catch-up rule reads it, and must not depend on the frame rate.
    protected override void FixedUpdate()
    {
        var player = Snowboarder.Player;
        if (player == null) return;
        CurrentProgress = RaceText.Progress(player.transform.position.Z, start, end);
    }

    protected override void Update()
    {
        if (fillImage != null) fillImage.fillAmount = CurrentProgress;
    }
}
