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

    public int left { get; private set; }

    protected override void Awake()
    {
        int level = LevelBuilder.CurrentLevelIndex;
        left = RacesLeft(level, offset);
        var text = GetComponent<Text>() ?? GetComponentInChildren<Text>(true);
        if (text == null) return;
        text.text = Format(left, offset, raceCountColor, bigFontSize, smallFontSize);
        if (left == 0)
        {
            text.alignment = TextAnchor.MiddleCenter;
            var parent = transform.parent;
            int next = transform.GetSiblingIndex() + 1;
            if (parent != null && next < parent.childCount) parent.GetChild(next).gameObject.SetActive(false);
        }
    }

    /// <summary>Races left in the current group of four: start of the group − level − offset + 4.</summary>
    public static int RacesLeft(int level, int offset) =>
        level / LevelRules.SpecialLevelInterval * LevelRules.SpecialLevelInterval - level - offset + LevelRules.SpecialLevelInterval;

    public static string Format(int left, int offset, Color colour, int bigFontSize, int smallFontSize)
    {
        string hex = Hex(colour);
        if (left == 0)
            return $"<color=#{hex}><size={bigFontSize}>Special Race !</size></color>";
        string races = left + offset > 1 ? "races" : "race";
        return $"<color=#{hex}><size={bigFontSize}>{left}</size></color> <size={smallFontSize}>{races} before</size> <size={bigFontSize}>SPECIAL RACE</size> &";
    }

    private static string Hex(Color c) =>
        $"{Channel(c.r):X2}{Channel(c.g):X2}{Channel(c.b):X2}";

    private static int Channel(float v) => (int)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}
