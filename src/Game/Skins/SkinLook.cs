using Snowline.Engine;

namespace Skins;

/// <summary>Board outlines a skin may use; each has its own proportions.</summary>
public enum BoardShape { Classic, Wide, Long }

/// <summary>What the rider wears on the head.</summary>
public enum Headwear { Beanie, Pompom, Helmet, Cap }

/// <summary>
/// The look of one skin, read from "Skins/&lt;id&gt;.asset.json": the racer template of the skin is the
/// game's usual racer dressed in these colours and shapes. A colour with alpha 0 means "not worn".
/// </summary>
public class SkinLook : ScriptableObject
{
    public Color jacket = Color.Red;
    public Color pants = new(0.2f, 0.22f, 0.3f, 1f);
    public Color board = new(0.15f, 0.15f, 0.2f, 1f);
    public Color boardStripe = Color.White;
    public BoardShape boardShape = BoardShape.Classic;
    public Headwear headwear = Headwear.Beanie;
    public Color headwearColor = Color.Red;
    public Color goggles = Color.Clear;
    public Color backpack = Color.Clear;
}
