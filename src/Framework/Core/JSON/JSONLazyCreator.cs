/*
 * Lets callers write through paths that do not exist yet. A placeholder remembers its parent and,
 * if it has one, its key; the first operation that needs a real node builds it and passes it to
 * Set, which adds it to the parent and keeps it in m_Attached. Later operations of the same kind
 * look at m_Attached first and go straight to that node. A parent may itself be a placeholder, so
 * one write can create a whole chain.
 */
using System.Text;

namespace Ondrix.Libs.JSON;

/// <summary>
/// Placeholder for a missing key or index. It is null-like and writes "null"; reading a numeric,
/// boolean or container accessor, or writing through it, creates the node and attaches it to the
/// parent (with the key, or appended when it stands for an index). After that it forwards to the
/// node it attached, so a second write through the same placeholder is not lost.
/// </summary>
public sealed class JSONLazyCreator : JSONNode
{
    private JSONNode? m_Node;
    private readonly string? m_Key;
    private JSONNode? m_Attached;

    public JSONLazyCreator(JSONNode aNode)
    {
        m_Node = aNode;
        m_Key = null;
    }

    public JSONLazyCreator(JSONNode aNode, string? aKey)
    {
        m_Node = aNode;
        m_Key = aKey;
    }

    public override JSONNODE_TYPE Tag => JSONNODE_TYPE.None;

    /// <summary>
    /// Adding to a parent that is a placeholder makes it create its own container in turn. For
    /// root["a"]["b"]["c"] = 1 with nothing there yet, {"c":1} is added to the "b" placeholder's
    /// parent, which wraps it as {"b":{"c":1}} and adds that to root under "a".
    /// </summary>
    private T Set<T>(T aVal) where T : JSONNode
    {
        if (m_Node is not null)
        {
            if (m_Key is null)
                m_Node.Add(aVal);
            else
                m_Node.Add(m_Key, aVal);
            // Dropping the parent makes the attachment happen once; another Set would otherwise
            // add a second node.
            m_Node = null;
        }
        m_Attached = aVal;
        return aVal;
    }

    public override JSONNode this[int aIndex]
    {
        // Nothing is created by indexing alone: the new placeholder has this one as parent and
        // calls its Add when written.
        get => new JSONLazyCreator(this);
        set
        {
            if (m_Attached is JSONArray attached) { attached[aIndex] = value; return; }
            var array = new JSONArray();
            // The index is not used for a fresh array: writing index 5 stores the value at index
            // 0.
            array.Add(value);
            Set(array);
        }
    }

    public override JSONNode this[string aKey]
    {
        get => new JSONLazyCreator(this, aKey);
        set
        {
            if (m_Attached is JSONObject attached) { attached[aKey] = value; return; }
            var obj = new JSONObject();
            obj[aKey] = value;
            Set(obj);
        }
    }

    public override void Add(JSONNode aItem)
    {
        if (m_Attached is JSONArray attached) { attached.Add(aItem); return; }
        var array = new JSONArray();
        array.Add(aItem);
        Set(array);
    }

    public override void Add(string aKey, JSONNode aItem)
    {
        if (m_Attached is JSONObject attached) { attached.Add(aKey, aItem); return; }
        var obj = new JSONObject();
        obj.Add(aKey, aItem);
        Set(obj);
    }

    public override bool Equals(object? obj) => obj is null || ReferenceEquals(this, obj);

    public override int GetHashCode() => 0;

    public override string Value
    {
        get => "";
        set { }
    }

    internal override bool HasNoText => true;

    public override double AsDouble
    {
        get
        {
            if (m_Attached is JSONNumber n) return n.AsDouble;
            // Reading has a side effect: AsInt on the placeholder for "hp" leaves "hp": 0 in the
            // parent. The implicit conversion to int gives 0 without attaching anything, because
            // it tests IsNullLike first.
            Set(new JSONNumber(0));
            return 0;
        }
        set
        {
            if (m_Attached is JSONNumber n) { n.AsDouble = value; return; }
            Set(new JSONNumber(value));
        }
    }

    public override int AsInt
    {
        get => JSONNumberText.ToInt32(AsDouble);
        set => AsDouble = value;
    }

    public override long AsLong
    {
        get => JSONNumberText.ToInt64(AsDouble);
        set => AsDouble = value;
    }

    public override float AsFloat
    {
        get => (float)AsDouble;
        set => AsDouble = value;
    }

    public override bool AsBool
    {
        get
        {
            if (m_Attached is JSONBool b) return b.AsBool;
            Set(new JSONBool(false));
            return false;
        }
        set
        {
            if (m_Attached is JSONBool b) { b.AsBool = value; return; }
            Set(new JSONBool(value));
        }
    }

    public override string AsString
    {
        get => "";
        set { }
    }

    public override JSONArray AsArray => m_Attached as JSONArray ?? Set(new JSONArray());

    public override JSONObject AsObject => m_Attached as JSONObject ?? Set(new JSONObject());

    public override void WriteToStringBuilder(StringBuilder aSB, int aIndent, int aIndentStep, JSON_TEXTMODE aMode) =>
        aSB.Append("null");
}
