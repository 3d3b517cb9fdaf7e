using System.Numerics;
using Snowline.Engine;
using Snowline.Engine.UI;

namespace UI.Kit;

/// <summary>
/// Texts of different sizes or colours read as one line, centred together on their row: each box is
/// moved to where its text's measured width ends, so no box's empty part pushes the line aside.
/// </summary>
public class CentredRow : MonoBehaviour
{
    public Text[] texts = [];
    public float gap = 18f;
    private string shown = "\0";

    protected override void Start() => Place();

    protected override void LateUpdate() => Place();

    /// <summary>Places the texts after one of them changed; cheap when none did.</summary>
    public void Place()
    {
        if (texts.Length == 0) return;
        var key = string.Join("\n", texts.Select(t => t.text + "\t" + t.fontSize + "\t" + t.rectTransform.sizeDelta.X));
        if (key == shown) return;
        shown = key;
        var widths = texts.Select(t => Math.Min(t.preferredWidth, t.rectTransform.sizeDelta.X)).ToArray();
        float left = -(widths.Sum() + gap * (texts.Length - 1)) / 2f;
        for (int i = 0; i < texts.Length; i++)
        {
            var box = texts[i].rectTransform;
            texts[i].alignment = TextAnchor.MiddleLeft;
            box.anchoredPosition = new Vector2(left + box.sizeDelta.X / 2f, box.anchoredPosition.Y);
            left += widths[i] + gap;
        }
    }
}
