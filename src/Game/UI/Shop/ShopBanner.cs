using LevelDesign;
using Snowline.Engine;
using Snowline.Engine.UI;

namespace UI.Shop;

/// <summary>
/// The banner over the skin shop: how many races are left before the special race, whose first
/// place wins the loot box. Counts like the menu's race counter (groups of four levels).
/// </summary>
public class ShopBanner : MonoBehaviour
{
    public int offset = 1;
    public int bigFontSize = 40;
    public int smallFontSize = 26;
    public Color raceCountColor = new(1f, 0.8f, 0.1f, 1f);
    public string prefix = "";
    public string suffix = "";
    /// <summary>The loot-box picture drawn where the text ends in its marker, after the words.</summary>
    public RectTransform? icon;
    public float iconGap = 16f;

    /// <summary>The text's last character stands for the loot-box picture.</summary>
    public const string LootBoxMarker = "&";

    public int left { get; private set; }

    protected override void Awake()
    {
        int level = LevelBuilder.CurrentLevelIndex;
        left = RacesLeft(level, offset);
        var text = GetComponent<Text>() ?? GetComponentInChildren<Text>(true);
        if (text == null) return;
        var shown = Format(left, offset, raceCountColor, bigFontSize, smallFontSize);
        if (shown.EndsWith(LootBoxMarker))
        {
            shown = shown[..^LootBoxMarker.Length].TrimEnd();
            if (icon != null) PlaceIcon(text, shown);
        }
        text.text = shown;
        if (left == 0)
        {
            text.alignment = TextAnchor.MiddleCenter;
            var parent = transform.parent;
            int next = transform.GetSiblingIndex() + 1;
            if (parent != null && next < parent.childCount) parent.GetChild(next).gameObject.SetActive(false);
        }
    }

    /// <summary>Centres the words and the picture together, the picture just after the last word.</summary>
    private void PlaceIcon(Text text, string shown)
    {
        text.text = shown;
        float width = text.preferredWidth, iconWidth = icon!.sizeDelta.X;
        float shift = (iconGap + iconWidth) / 2f;
        text.rectTransform.anchoredPosition -= new System.Numerics.Vector2(shift, 0f);
        icon.anchoredPosition = new System.Numerics.Vector2(width / 2f - shift + iconGap + iconWidth / 2f, icon.anchoredPosition.Y);
    }

    /// <summary>Races left in the current group of four: start of the group − level − offset + 4.</summary>
    public static int RacesLeft(int level, int offset) =>
        level / LevelRules.SpecialLevelInterval * LevelRules.SpecialLevelInterval - level - offset + LevelRules.SpecialLevelInterval;

    public static string Format(int left, int offset, Color colour, int bigFontSize, int smallFontSize)
    {
        string hex = Hex(colour);
        if (left == 0)
            return $"<color=#{hex}><size={bigFontSize}>Special Race !</size></color>";
        // The word agrees with the number it follows.
        string races = left == 1 ? "race" : "races";
        return $"<color=#{hex}><size={bigFontSize}>{left}</size></color> <size={smallFontSize}>{races} before</size> <size={bigFontSize}>SPECIAL RACE</size> &";
    }

    private static string Hex(Color c) =>
        $"{Channel(c.r):X2}{Channel(c.g):X2}{Channel(c.b):X2}";

    private static int Channel(float v) => (int)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}
