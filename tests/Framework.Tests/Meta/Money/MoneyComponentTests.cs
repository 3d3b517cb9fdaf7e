/*
 * Checks the wallet display and the wallet modifier against the real money controller. Display
 * builds an amount view on an inactive object, Wallet adds the component that feeds it a currency
 * and its balance, and activating the object wakes both. After that the tests only earn, pay or
 * click, and read the labels, so an update must arrive through the change events. MetaTest gives
 * each test its own store, so balances start from zero.
 */
using Ondrix.Services.MetaGame.Money;
using Ondrix.Services.MetaGame.Money.Ludic;
using Ondrix.Services.MetaGame.Shop;
using Snowline.Engine;
using Snowline.Engine.UI;

namespace Snowline.Framework.Tests.Meta.Money;

public class MoneyComponentTests : MetaTest
{
    private static readonly Color Gold = new(1f, 0.8f, 0f, 1f);
    private static readonly Color Violet = new(0.6f, 0.2f, 0.9f, 1f);

    /// <summary>An amount display with its three widgets, built inactive so the settings are in place before it wakes.</summary>
    private static (GameObject Root, AmountCurrencyComponent Amount) Display(CURRENCY currency)
    {
        var root = new GameObject("wallet");
        root.SetActive(false);
        AmountCurrencyComponent amount = root.AddComponent<AmountCurrencyComponent>();
        amount.CurrencyAmount = new GameObject("amount").AddComponent<Text>();
        amount.CurrencyName = new GameObject("name").AddComponent<Text>();
        amount.CurrencyLogo = new GameObject("logo").AddComponent<Image>();
        // Two settings for SOFT are added on purpose: the colour test expects gold, so the first
        // match must win over the later red one.
        amount.CurrencySettings.Add(new CurrencySetting { Currency = CURRENCY.SOFT, BaseColor = Gold });
        amount.CurrencySettings.Add(new CurrencySetting { Currency = CURRENCY.SOFT, BaseColor = Color.Red });
        amount.Currency = currency;
        return (root, amount);
    }

    /// <summary>
    /// The display starts with NONE, so a currency seen on it later was put there by the
    /// WalletComponent. All references are set before activation, because the components read them
    /// when they wake.
    /// </summary>
    private static AmountCurrencyComponent Wallet(CURRENCY currency)
    {
        (GameObject root, AmountCurrencyComponent amount) = Display(CURRENCY.NONE);
        WalletComponent wallet = root.AddComponent<WalletComponent>();
        wallet.Currency = currency;
        wallet.AmountCurrencyComponent = amount;
        root.SetActive(true);
        return amount;
    }

    [Fact]
    public void WalletsOfACurrencyFollowItsChangesAndIgnoreOthers()
    {
        AmountCurrencyComponent first = Wallet(CURRENCY.SOFT);
        AmountCurrencyComponent second = Wallet(CURRENCY.SOFT);
        Frames(1);
        Assert.Equal(("0", "SOFT", CURRENCY.SOFT), (first.CurrencyAmount!.text, first.CurrencyName!.text, first.Currency));

        Resolved(MoneyController.Earn(CURRENCY.SOFT, 40));
        Resolved(MoneyController.Earn(CURRENCY.COINS, 7));
        // Earning coins must leave both SOFT labels at 40.
        Assert.Equal(("40", "40"), (first.CurrencyAmount.text, second.CurrencyAmount!.text));

        // A destroyed display no longer listens.
        EngineObject.Destroy(second.gameObject);
        Frames(1);
        Resolved(MoneyController.Pay(CURRENCY.SOFT, 15));
        Assert.Equal("25", first.CurrencyAmount.text);
    }

    [Fact]
    public void AWalletWithoutBalanceLeavesItsWidgetsAsTheyWere()
    {
        // IAP has no wallet, so no balance can be shown: the amount text stays empty and nothing
        // is logged as an error.
        AmountCurrencyComponent iap = Wallet(CURRENCY.IAP);
        Resolved(MoneyController.Earn(CURRENCY.COINS, 5));
        Assert.Equal("", iap.CurrencyAmount!.text);
        Assert.DoesNotContain(EngineLog, l => l.Type is LogType.Error or LogType.Exception);
    }

    [Fact]
    public void TheFirstSettingOfTheCurrencyPaintsAndOnlyFlaggedWidgetsTakeTheCustomColour()
    {
        (GameObject root, AmountCurrencyComponent amount) = Display(CURRENCY.SOFT);
        amount.CustomColor = Violet;
        amount.AmountUseCustomColor = true;
        root.SetActive(true);
        Frames(1);
        // Only the amount carries the custom colour flag, so it turns violet while name and logo
        // take the gold of the setting.
        Assert.Equal((Violet, Gold, Gold), (amount.CurrencyAmount!.color, amount.CurrencyName!.color, amount.CurrencyLogo!.color));
        Assert.False(amount.CurrencyName.gameObject.activeSelf);

        amount.ShowName = true;
        // PREMIUM has no entry in the settings and the flag is now off, so Init finds no colour to
        // apply and the amount keeps its earlier violet.
        amount.Currency = CURRENCY.PREMIUM;
        amount.AmountUseCustomColor = false;
        amount.Init();
        Assert.True(amount.CurrencyName.gameObject.activeSelf);
        Assert.Equal(Violet, amount.CurrencyAmount.color);
    }

    /// <summary>
    /// The balance starts at 100: "25" earns to 125 and "-25" pays down to 75. The other inputs
    /// leave it alone: zero, text that is no number, a payment above the balance, and the smallest
    /// int, which has no positive int counterpart to pay.
    /// </summary>
    [Theory]
    [InlineData("25", 125)]
    [InlineData("-25", 75)]
    [InlineData("0", 100)]
    [InlineData("twelve", 100)]
    [InlineData("-500", 100)]
    [InlineData("-2147483648", 100)]
    public void TheModifierEarnsOrPaysTheTypedAmount(string typed, int balance)
    {
        Resolved(MoneyController.Earn(CURRENCY.COINS, 100));
        var root = new GameObject("modifier");
        root.SetActive(false);
        WalletModifierComponent modifier = root.AddComponent<WalletModifierComponent>();
        modifier.InputField = new GameObject("field").AddComponent<InputField>();
        modifier.AddButton = new GameObject("add").AddComponent<Button>();
        modifier.CurrencyName = new GameObject("name").AddComponent<Text>();
        modifier.Currency = CURRENCY.COINS;
        root.SetActive(true);
        Frames(1);

        modifier.InputField.text = typed;
        modifier.AddButton.onClick.Invoke();
        Assert.Equal((balance, "COINS"), (Resolved(MoneyController.GetWallet(CURRENCY.COINS)).Amount, modifier.CurrencyName.text));
    }
}
