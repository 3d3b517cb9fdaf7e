/*
 * Holds one string that may be null, and writes it quoted and escaped as JSON or tagged and
 * length-prefixed as binary. Equality separates null from empty text, whereas HasNoText and the
 * binary form treat them alike.
 */
using System.Text;

namespace Ondrix.Libs.JSON;

/// <summary>A text value. The text may be absent; such a node is not null-like but has no text.</summary>
public sealed class JSONString : JSONNode
{
    private string? m_Data;

    public JSONString(string? aData) => m_Data = aData;

    public override JSONNODE_TYPE Tag => JSONNODE_TYPE.String;

    public override bool IsString => true;

    public override string Value
    {
        get => m_Data!;
        set => m_Data = value;
    }

    /// <summary>
    /// True makes JSONObject.Add drop the node, though its key setter still stores it.
    /// </summary>
    internal override bool HasNoText => string.IsNullOrEmpty(m_Data);

    internal override bool WritesBinary => true;

    public override void WriteToStringBuilder(StringBuilder aSB, int aIndent, int aIndentStep, JSON_TEXTMODE aMode)
    {
        aSB.Append('"');
        AppendEscaped(aSB, m_Data);
        aSB.Append('"');
    }

    public override bool Equals(object? obj)
    {
        if (ReferenceEquals(this, obj))
            return true;
        // Compares text exactly, case included; other node types do not match, so "12" differs
        // from the number 12.
        return obj switch
        {
            string s => string.Equals(m_Data, s, StringComparison.Ordinal),
            JSONString other => string.Equals(m_Data, other.m_Data, StringComparison.Ordinal),
            _ => false,
        };
    }

    public override int GetHashCode() => m_Data?.GetHashCode() ?? 0;

    public override void Serialize(BinaryWriter aWriter)
    {
        aWriter.Write((byte)JSONNODE_TYPE.String);
        // BinaryWriter throws on a null string.
        aWriter.Write(m_Data ?? "");
    }
}
