namespace Ondrix.Hub;

/// <summary>The hub's first three pages by index.</summary>
public enum PAGE_ENUM
{
    RANKS = 0,
    APPS = 1,
    PROFILE = 2,
}
