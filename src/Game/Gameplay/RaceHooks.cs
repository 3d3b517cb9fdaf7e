using Snowline.Engine;

namespace Gameplay;

// What the race's model calls on the display, the effects and the track. They implement these, so
// the model names none of them and the race's folders do not form a cycle.

/// <summary>The in-race banners a racer lights: the flip boost and the failed flip.</summary>
public interface IBoostBanners
{
    Animator? FlipBoost { get; }
    Animator? FailBoost { get; }
}

/// <summary>The hit freeze played when the player knocks a racer out.</summary>
public interface IHitFreeze
{
    void Freeze();
}

/// <summary>A racer's answer to a coin it picked up.</summary>
public interface ICoinPickupFx
{
    void OnCoinCollected();
}

/// <summary>A placed track piece; its name goes into the cause of a death.</summary>
public interface ITrackPiece
{
    string name { get; }
}

/// <summary>A coin on the track, which moon gravity pulls toward the player.</summary>
public interface IMagnetCoin
{
    Transform transform { get; }
    bool IsDestroyed { get; }
}
