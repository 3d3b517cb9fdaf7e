using Ondrix.Services.MetaGame.Shop;
using Snowline.Engine;
using Snowline.Engine.UI;

namespace Ondrix.Services.MetaGame.Money.Ludic;

/// <summary>How one currency is painted: its colour and its logo.</summary>
[Serializable]
public class CurrencySetting
{
    public CURRENCY Currency;
    public Color BaseColor = Color.White;
    public Sprite? Logo;
}
