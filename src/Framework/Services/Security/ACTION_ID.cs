namespace Ondrix.Services.Security;

/// <summary>Well-known action ids; a token carries the value's name.</summary>
public enum ACTION_ID
{
    DISPLAY_REWARDED = 0,
}
