using Gameplay;
using Snowline.Engine.UI;

namespace UI;

/// <summary>One special mode's picture on the roulette.</summary>
public sealed class ModeIcon
{
    public Mode mode;
    public Sprite? icon;
    /// <summary>The icon's tint; the roulette's pictures are flat coloured badges.</summary>
    public Snowline.Engine.Color color = Snowline.Engine.Color.White;
}
