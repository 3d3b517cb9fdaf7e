/*
 * Chooses the casing LocalizedTextBehaviour applies to a translation before showing it.
 */
namespace Ondrix.Services.DevTools.Language;

public enum TEXTCASE_TYPE
{
    ORIGINAL_CASE = 0,
    UPPER_CASE = 1,
    LOWER_CASE = 2,
}
