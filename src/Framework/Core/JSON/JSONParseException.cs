namespace Ondrix.Libs.JSON;

/// <summary>Raised for the few malformations the lenient parser and the binary reader refuse.</summary>
public sealed class JSONParseException : Exception
{
    public JSONParseException(string message) : base(message) { }
}
