using Snowline.Engine;

namespace LootBoxes;

/// <summary>Holds the shown skin in its loot-box pose.</summary>
public class LootBoxPoser : MonoBehaviour
{
    public const string PoseState = "Lootbox";

    protected override void OnEnable() => SetupPose();

    public void SetupPose() => GetComponent<Animator>()?.Play(PoseState, 0, 0f);
}
