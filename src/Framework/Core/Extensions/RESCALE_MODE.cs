/*
 * Selects whether the smaller or larger side ratio scales images.
 */
namespace Ondrix.Tools.Extensions;

public enum RESCALE_MODE
{
    FIT = 0,
    COVER = 1,
}
