/*
 * Stands for JSON null as an immutable node: the setters discard their input, text output is the
 * bare word null, and binary output is the type tag alone with no payload.
 */
using System.Text;

namespace Ondrix.Libs.JSON;

/// <summary>A JSON null. Null-like, so no container ever stores one.</summary>
public sealed class JSONNull : JSONNode
{
    public override JSONNODE_TYPE Tag => JSONNODE_TYPE.NullValue;

    public override bool IsNull => true;

    public override string Value
    {
        get => "null";
        set { }
    }

    public override bool AsBool
    {
        get => false;
        set { }
    }

    internal override bool WritesBinary => true;

    public override void WriteToStringBuilder(StringBuilder aSB, int aIndent, int aIndentStep, JSON_TEXTMODE aMode) =>
        aSB.Append("null");

    public override bool Equals(object? obj) => obj is JSONNull;

    /// <summary>
    /// All instances are equal, so they must share one hash.
    /// </summary>
    public override int GetHashCode() => 0;

    public override void Serialize(BinaryWriter aWriter) => aWriter.Write((byte)JSONNODE_TYPE.NullValue);
}
