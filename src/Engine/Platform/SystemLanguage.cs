/*
 * Names languages as an enum, with Unknown beside them.
 */
namespace Snowline.Engine;

public enum SystemLanguage
{
    /// <summary>
    /// Numbered by position: the default is Arabic (0), not Unknown (29), and an inserted name
    /// shifts later values.
    /// </summary>
    Arabic, Chinese, ChineseSimplified, ChineseTraditional, Czech, Danish, Dutch, English, Finnish, French,
    German, Greek, Hebrew, Hungarian, Indonesian, Italian, Japanese, Korean, Norwegian, Polish, Portuguese,
    Romanian, Russian, Spanish, Swedish, Thai, Turkish, Ukrainian, Vietnamese, Unknown,
}
