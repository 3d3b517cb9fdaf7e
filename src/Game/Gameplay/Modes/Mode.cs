namespace Gameplay;

/// <summary>The special race modes, in the order the level counter walks through them.</summary>
public enum Mode
{
    Big = 0,
    Moon = 1,
    MegaJump = 2,
    BigHead = 3,
    GoPro = 4,
}
