/*
 * Wraps one mutable bool as a leaf node. The text, boolean and binary members all work on m_Data,
 * and text assigned to Value is read by JSONNumberText.TryParseBool.
 */
using System.Text;

namespace Ondrix.Libs.JSON;

/// <summary>A boolean. Two boolean nodes are equal only when they are the same node.</summary>
public sealed class JSONBool : JSONNode
{
    private bool m_Data;

    public JSONBool(bool aData) => m_Data = aData;

    /// <summary>Reads a boolean word; false when the text is none.</summary>
    public JSONBool(string? aData) => Value = aData!;

    public override JSONNODE_TYPE Tag => JSONNODE_TYPE.Boolean;

    public override bool IsBoolean => true;

    public override string Value
    {
        get => m_Data ? "true" : "false";
        set
        {
            // Text that is no boolean word keeps the earlier value; in the string constructor that
            // is the field's default, false.
            if (JSONNumberText.TryParseBool(value, out bool b))
                m_Data = b;
        }
    }

    public override bool AsBool
    {
        get => m_Data;
        set => m_Data = value;
    }

    internal override bool HasNoText => false;

    internal override bool WritesBinary => true;

    public override void WriteToStringBuilder(StringBuilder aSB, int aIndent, int aIndentStep, JSON_TEXTMODE aMode) =>
        aSB.Append(m_Data ? "true" : "false");

    /// <summary>
    /// A raw bool matches by value, so node == true works: JSONNode's operator passes the boxed
    /// bool here.
    /// </summary>
    public override bool Equals(object? obj) => ReferenceEquals(this, obj) || (obj is bool b && b == m_Data);

    public override int GetHashCode() => m_Data.GetHashCode();

    public override void Serialize(BinaryWriter aWriter)
    {
        aWriter.Write((byte)JSONNODE_TYPE.Boolean);
        aWriter.Write(m_Data);
    }
}
