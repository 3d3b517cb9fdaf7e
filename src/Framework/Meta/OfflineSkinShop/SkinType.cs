namespace Ondrix.Services.GameTools.OfflineShop;

/// <summary>How a skin is won. A skin of type None gets no cell.</summary>
public enum SkinType
{
    None = -1,
    Basic = 0,
    Rewarded = 1,
    Social = 2,
    Premium = 3,
    Custom1 = 4,
    Custom2 = 5,
    Custom3 = 6,
    Custom4 = 7,
    Custom5 = 8,
    Custom6 = 9,
    Custom7 = 10,
    Custom8 = 11,
    Custom9 = 12,
}
