namespace Ondrix.Template;

/// <summary>The page a one-scene game shows.</summary>
public enum PAGE_STATUS
{
    MENU = 0,
    GAME = 1,
    ENDGAME = 2,
}
