namespace Ondrix.Libs.JSON;

/// <summary>How a tree is written: on one line, or one entry per line with indentation.</summary>
public enum JSON_TEXTMODE
{
    Compact = 0,
    Indent = 1,
}
