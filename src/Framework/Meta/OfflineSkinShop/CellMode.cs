namespace Ondrix.Services.GameTools.OfflineShop;

/// <summary>What a cell shows: a locked skin's mode is its type's value.</summary>
public enum CellMode
{
    LockedBasic = 0,
    LockedRewarded = 1,
    LockedSocial = 2,
    LockedPremium = 3,
    LockedCustom1 = 4,
    LockedCustom2 = 5,
    LockedCustom3 = 6,
    LockedCustom4 = 7,
    LockedCustom5 = 8,
    LockedCustom6 = 9,
    LockedCustom7 = 10,
    LockedCustom8 = 11,
    LockedCustom9 = 12,
    Unlocked = 13,
    Selected = 14,
}
