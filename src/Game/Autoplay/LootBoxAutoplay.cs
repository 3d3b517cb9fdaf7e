using LootBoxes;
using Snowline.Engine;

namespace Autoplay;

/// <summary>
/// Plays the loot box for the autoplay mode as a player would: opens it at once, and leaves as soon
/// as the box accepts the leaving tap.
/// </summary>
public class LootBoxAutoplay : MonoBehaviour
{
    public LootBox? box;

    protected override void Update()
    {
        if (box == null || box.IsLeaving) return;
        if (!box.IsOpen || box.SecondsOpen > LootBox.minimumDelay) box.HandleClick();
    }
}
