using Ondrix.Services.MetaGame.Shop;
using Snowline.Engine;
using Snowline.Engine.UI;

namespace Ondrix.Services.MetaGame.Money.Ludic;

/// <summary>
/// Paints a currency's logo, name and amount widgets with the currency's colour, or a custom one
/// where a flag asks for it. The amount text itself is written by whoever drives this component.
/// </summary>
public class AmountCurrencyComponent : MonoBehaviour
{
    public List<CurrencySetting> CurrencySettings = new();
    public bool ShowName;
    public Color CustomColor = Color.White;
    public bool AmountUseCustomColor;
    public Text? CurrencyAmount;
    public bool NameUseCustomColor;
    public Text? CurrencyName;
    public bool LogoUseCustomColor;
    public Image? CurrencyLogo;
    public CURRENCY Currency;

    protected override void Start() => Init();

    /// <summary>
    /// Applies the settings. A currency without setting keeps the widgets' own colours and logo,
    /// apart from the custom colour where a flag asks for it.
    /// </summary>
    public void Init()
    {
        if (CurrencyName != null)
            CurrencyName.gameObject.SetActive(ShowName);
        CurrencySetting? setting = GetActiveSettings();
        if (CurrencyLogo != null && setting != null)
            CurrencyLogo.sprite = setting.Logo;
        Paint(CurrencyAmount, AmountUseCustomColor, setting);
        Paint(CurrencyName, NameUseCustomColor, setting);
        Paint(CurrencyLogo, LogoUseCustomColor, setting);
    }

    public CurrencySetting? GetCurrencySetting(CURRENCY currency) => CurrencySettings.FirstOrDefault(s => s != null && s.Currency == currency);

    public CurrencySetting? GetActiveSettings() => GetCurrencySetting(Currency);

    private void Paint(Graphic? widget, bool useCustom, CurrencySetting? setting)
    {
        if (widget == null)
            return;
        if (useCustom)
            widget.color = CustomColor;
        else if (setting != null)
            widget.color = setting.BaseColor;
    }
}
