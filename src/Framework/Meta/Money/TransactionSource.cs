namespace Ondrix.Services.MetaGame.Money;

/// <summary>The cause of a money movement, sent to the backend as its number.</summary>
public enum TransactionSource
{
    NONE = 0,
    GIFT = 1,
    PAYMENT = 2,
}
