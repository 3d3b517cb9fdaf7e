namespace Ondrix.Services.Sound;

/// <summary>The two kinds of sound, each muted on its own.</summary>
public enum SoundType
{
    FX = 0,
    Music = 1,
}
