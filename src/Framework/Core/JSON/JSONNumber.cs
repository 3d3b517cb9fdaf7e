/*
 * Wraps one double as a tree node and converts it on demand to text, int, long or bool. Text in
 * both directions goes through JSONNumberText, so the string constructor, Value and the JSON
 * writer agree on one format. Binary output skips text and stores the raw double after the tag,
 * which keeps digits that 15-digit text rounds away.
 */
using System.Text;

namespace Ondrix.Libs.JSON;

/// <summary>A number, always held as a 64-bit float (integers beyond 2^53 lose precision).</summary>
public sealed class JSONNumber : JSONNode
{
    private double m_Data;

    public JSONNumber(double aData) => m_Data = aData;

    /// <summary>Reads number text; 0 when the text is not a number.</summary>
    public JSONNumber(string? aData) => Value = aData!;

    public override JSONNODE_TYPE Tag => JSONNODE_TYPE.Number;

    public override bool IsNumber => true;

    public override string Value
    {
        get => JSONNumberText.Format(m_Data);
        set
        {
            // Unreadable text leaves the old number in place; the string constructor yields 0 only
            // because the field starts at 0.
            if (JSONNumberText.TryParse(value, out double v))
                m_Data = v;
        }
    }

    public override double AsDouble
    {
        get => m_Data;
        set => m_Data = value;
    }

    public override int AsInt
    {
        // Saturates instead of wrapping: 3e9 gives 2147483647, 2.9 gives 2 and NaN gives 0.
        get => JSONNumberText.ToInt32(m_Data);
        set => m_Data = value;
    }

    public override long AsLong
    {
        get => JSONNumberText.ToInt64(m_Data);
        set => m_Data = value;
    }

    // Number text is never empty nor a boolean word.
    public override bool AsBool
    {
        get => true;
        set { }
    }

    internal override bool HasNoText => false;

    internal override bool WritesBinary => true;

    public override void WriteToStringBuilder(StringBuilder aSB, int aIndent, int aIndentStep, JSON_TEXTMODE aMode)
    {
        if (double.IsFinite(m_Data))
        {
            JSONNumberText.Append(aSB, m_Data);
        }
        else
        {
            // Bare NaN and infinities are not JSON; as strings they still read back through AsDouble.
            aSB.Append('"');
            JSONNumberText.Append(aSB, m_Data);
            aSB.Append('"');
        }
    }

    public override bool Equals(object? obj)
    {
        if (ReferenceEquals(this, obj))
            return true;
        // Operands are widened to double before comparing, so a node holding 0.1 does not equal
        // 0.1f, while long and decimal values may round onto the node's value.
        double other;
        switch (obj)
        {
            case JSONNumber n: other = n.m_Data; break;
            case double d: other = d; break;
            case float f: other = f; break;
            case int i: other = i; break;
            case long l: other = l; break;
            case short s: other = s; break;
            case byte b: other = b; break;
            case sbyte sb: other = sb; break;
            case ushort us: other = us; break;
            case uint ui: other = ui; break;
            case ulong ul: other = ul; break;
            case decimal m: other = (double)m; break;
            default: return false;
        }
        // NaN fails this test even against another NaN node; only the reference check above lets
        // such a node equal itself.
        return m_Data == other;
    }

    public override int GetHashCode() => m_Data.GetHashCode();

    public override void Serialize(BinaryWriter aWriter)
    {
        aWriter.Write((byte)JSONNODE_TYPE.Number);
        aWriter.Write(m_Data);
    }
}
