namespace Snowline.Engine;

public enum AnimatorUpdateMode
{
    /// <summary>Game time: slows and stops with the time scale.</summary>
    Normal,
    /// <summary>Real frame time: menus keep animating while the game is slowed or paused.</summary>
    UnscaledTime,
}
