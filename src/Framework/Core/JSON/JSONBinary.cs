using System.Globalization;
using System.Text;

namespace Ondrix.Libs.JSON;

/// <summary>Bytes held as upper-case hexadecimal pairs joined by "-" ("0A-FF").</summary>
public sealed class JSONBinary : JSONNode
{
    private string _value;

    public JSONBinary(byte[]? aData) => _value = aData is null ? "" : BitConverter.ToString(aData);

    public JSONBinary(string? aHexText) => _value = aHexText ?? "";

    public override JSONNODE_TYPE Tag => JSONNODE_TYPE.Binary;

    public override bool IsBinary => true;

    public override string Value
    {
        get => _value;
        set { }
    }

    /// <summary>The bytes of the hexadecimal text; null when the text is not such pairs.</summary>
    public byte[] Bytes
    {
        get
        {
            if (_value.Length == 0)
                return [];
            string[] parts = _value.Split('-');
            var bytes = new byte[parts.Length];
            for (int i = 0; i < parts.Length; i++)
            {
                if (!byte.TryParse(parts[i], NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out bytes[i]))
                    return null!;
            }
            return bytes;
        }
    }

    public override byte[] AsBytes => Bytes;

    public override void WriteToStringBuilder(StringBuilder aSB, int aIndent, int aIndentStep, JSON_TEXTMODE aMode)
    {
        // Quoted, so the document stays valid JSON; read back it is the same text as a string node.
        aSB.Append('"').Append(_value).Append('"');
    }
}
