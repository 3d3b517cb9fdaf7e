/*
 * Exercises the money controller through its promises: earning, paying, mock payments, change
 * events, persistence and the transaction record. Resolved and Rejected run frames until a promise
 * settles, so each operation is complete before the next starts. Tests of refused operations read
 * the wallet again afterwards to show that the balance did not move.
 */
using Ondrix.Services.MetaGame.Money;
using Ondrix.Services.MetaGame.Shop;

namespace Snowline.Framework.Tests.Meta.Money;

public class MoneyControllerTests : MetaTest
{
    [Fact]
    public void PayingDownToZeroFiresOneEventWithTheResolvedView()
    {
        Resolved(MoneyController.SetWalletBalance(CURRENCY.SOFT, 20));
        WalletView before = Resolved(MoneyController.GetWallet(CURRENCY.SOFT));
        // Listens only after the starting balance is set, so the single event can come only from
        // the payment.
        List<WalletView> events = Listen<WalletView>("SOFTWalletChanged");

        WalletView after = Resolved(MoneyController.Pay(CURRENCY.SOFT, 20));

        Assert.Equal(0, after.Amount);
        Assert.Same(after, Assert.Single(events));
        // A view already handed out keeps its amount; the payment produces a new one.
        Assert.Equal(20, before.Amount);
    }

    [Theory]
    [InlineData(30, "You don't have enough SOFT")]
    [InlineData(-5, "The amount can not be less than 0")]
    public void RefusedPaymentsChangeNothingAndFireNothing(int amount, string message)
    {
        Resolved(MoneyController.SetWalletBalance(CURRENCY.SOFT, 20));
        List<WalletView> events = Listen<WalletView>("SOFTWalletChanged");

        Assert.Equal(message, Rejected(MoneyController.Pay(CURRENCY.SOFT, amount)).Message);
        // Earn refuses negative amounts with the same message. 30 would be a valid earning, so
        // that case skips this check.
        if (amount < 0)
            Assert.Equal(message, Rejected(MoneyController.Earn(CURRENCY.SOFT, amount)).Message);
        Assert.Equal(20, Resolved(MoneyController.GetWallet(CURRENCY.SOFT)).Amount);
        Assert.Empty(events);
    }

    [Fact]
    public void EarningsAndMocks()
    {
        Assert.Equal(0, Resolved(MoneyController.Earn(CURRENCY.COINS, 0)).Amount);
        // Unlike Pay, a mock payment accepts a negative amount: 0 - (-5) gives 5.
        Assert.Equal(5, Resolved(MoneyController.MockPayment(CURRENCY.PREMIUM, -5)).Amount);
        Resolved(MoneyController.SetWalletBalance(CURRENCY.COINS, int.MaxValue - 1));
        // The sum would pass int.MaxValue by one, so the earning is rejected instead of wrapping
        // to a negative balance.
        Assert.IsType<OverflowException>(Rejected(MoneyController.Earn(CURRENCY.COINS, 2)));
        Assert.Equal(int.MaxValue - 1, Resolved(MoneyController.GetWallet(CURRENCY.COINS)).Amount);
        Assert.IsType<KeyNotFoundException>(Rejected(MoneyController.Earn(CURRENCY.IAP, 1)));
        Assert.Equal([CURRENCY.COINS, CURRENCY.PREMIUM, CURRENCY.SOFT], Resolved(MoneyController.GetWallets()).Keys);
    }

    [Fact]
    public void BalancesSurviveARestartOfTheStore()
    {
        Resolved(MoneyController.Earn(CURRENCY.COINS, 120));
        Resolved(MoneyController.Pay(CURRENCY.COINS, 20));
        Resolved(MoneyController.Earn(CURRENCY.PREMIUM, 7));

        // Drops the memory copies, so 120 - 20 = 100 and 7 can only come from the store.
        Restart();

        Assert.Equal(100, Resolved(MoneyController.GetWallet(CURRENCY.COINS)).Amount);
        Assert.Equal(7, Resolved(MoneyController.GetWallet(CURRENCY.PREMIUM)).Amount);
    }

    [Fact]
    public void TransactionsWriteTheirBalanceKeyAndReadTheirOwnForm()
    {
        var transaction = new Transaction(CURRENCY.SOFT, 30, TransactionSource.GIFT) { Balance = 70 };
        var back = new Transaction(transaction.ToJSON());
        Assert.Equal((CURRENCY.SOFT, 70, 30, TransactionSource.GIFT), (back.Currency, back.Balance, back.Amount, back.TransactionSource));
        // Compares to the whole second, so fractions lost in the written date do not matter.
        Assert.Equal(transaction.Date.ToString("s"), back.Date.ToString("s"));
        Assert.False(new Transaction(CURRENCY.IAP, 1, TransactionSource.NONE).ToJSON().Has("coins"));
        Assert.Single(new Transaction(CURRENCY.NONE, 1, TransactionSource.NONE).ToJSON().Keys);
    }
}
