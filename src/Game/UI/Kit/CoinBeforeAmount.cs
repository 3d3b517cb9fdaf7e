using System.Numerics;
using Snowline.Engine;
using Snowline.Engine.UI;

namespace UI.Kit;

/// <summary>
/// A coin followed by an amount, centred together on their row: the pair moves as the amount grows,
/// so the coin never covers the first digit and a short amount does not sit off to one side.
/// </summary>
public class CoinBeforeAmount : MonoBehaviour
{
    public RectTransform? coin;
    public Text? amount;
    public float gap = 18f;
    private string shown = "\0";
    private float shownWidth = float.NaN;

    protected override void Start() => Place();

    protected override void LateUpdate() => Place();

    /// <summary>Places both after the amount's text changed; cheap when nothing did.</summary>
    public void Place()
    {
        if (coin == null || amount == null) return;
        var box = amount.rectTransform;
        if (amount.text == shown && box.sizeDelta.X == shownWidth) return;
        (shown, shownWidth) = (amount.text, box.sizeDelta.X);
        float coinWidth = coin.sizeDelta.X;
        float textWidth = Math.Min(amount.preferredWidth, box.sizeDelta.X);
        float left = -(coinWidth + gap + textWidth) / 2f + Offset;
        coin.anchoredPosition = new Vector2(left + coinWidth / 2f, coin.anchoredPosition.Y);
        amount.alignment = TextAnchor.MiddleLeft;
        box.anchoredPosition = new Vector2(left + coinWidth + gap + box.sizeDelta.X / 2f, box.anchoredPosition.Y);
    }

    /// <summary>Where the pair's middle sits on the row, from the row's centre.</summary>
    public float Offset { get; set; }
}
