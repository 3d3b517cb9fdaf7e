/*
 * Selects whether VideoPlayer plays its clip or its url.
 */
namespace Snowline.Engine;

public enum VideoSource
{
    VideoClip,
    Url,
}
