namespace Ondrix.Hub;

/// <summary>Which of the two hub scenes the access button opens.</summary>
public enum HUB_CHOOSED
{
    LANDSCAPE = 0,
    PORTRAIT = 1,
}
