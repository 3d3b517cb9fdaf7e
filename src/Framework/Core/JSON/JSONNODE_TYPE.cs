namespace Ondrix.Libs.JSON;

/// <summary>Kind of a node; the numbers are also the tags of the binary form.</summary>
public enum JSONNODE_TYPE
{
    Array = 1,
    Object = 2,
    String = 3,
    Number = 4,
    NullValue = 5,
    Boolean = 6,
    None = 7,
    Binary = 8,
}
