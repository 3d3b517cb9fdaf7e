/*
 * Implements the list container of the document model over one private List. Each way of storing a
 * node first filters it with IsNullLike, so the writers can call methods on the elements without
 * null checks. A read that finds no element hands out a JSONLazyCreator bound to this array, which
 * appends through Add once it creates its node. Text and binary output walk the list in order and
 * recurse into the elements.
 */
using System.Text;

namespace Ondrix.Libs.JSON;

/// <summary>An ordered list of nodes. Null-like items are never stored; empty strings are.</summary>
public sealed class JSONArray : JSONNode
{
    private readonly List<JSONNode> m_List = new();

    /// <summary>Written on one line even inside an indented tree.</summary>
    public bool inline = false;

    public override JSONNODE_TYPE Tag => JSONNODE_TYPE.Array;

    public override bool IsArray => true;

    public override JSONNode this[int aIndex]
    {
        // The uint cast folds both bounds into one test: -1 turns into 4294967295 and fails like
        // an index past the end.
        get => (uint)aIndex < (uint)m_List.Count ? m_List[aIndex] : new JSONLazyCreator(this);
        set
        {
            if (IsNullLike(value))
                return;
            // An index outside the list appends and does not pad: with two elements, writing index
            // 7 stores the node at index 2.
            if ((uint)aIndex < (uint)m_List.Count)
                m_List[aIndex] = value;
            else
                m_List.Add(value);
        }
    }

    public override JSONNode this[string aKey]
    {
        get => new JSONLazyCreator(this);
        set
        {
            if (!IsNullLike(value))
                m_List.Add(value);
        }
    }

    public override string Value
    {
        get => ToString();
        set { }
    }

    public override string Stringified => ToString();

    public override int Count => m_List.Count;

    public override void Add(string aKey, JSONNode aItem)
    {
        if (!IsNullLike(aItem))
            m_List.Add(aItem);
    }

    public override void Add(JSONNode aItem)
    {
        if (!IsNullLike(aItem))
            m_List.Add(aItem);
    }

    public override JSONNode Remove(int aIndex)
    {
        if ((uint)aIndex >= (uint)m_List.Count)
            return null!;
        JSONNode removed = m_List[aIndex];
        m_List.RemoveAt(aIndex);
        return removed;
    }

    public override JSONNode Remove(JSONNode aNode)
    {
        // The argument is returned whether or not a match was found, so the result does not tell
        // if the list changed.
        int index = IndexOf(aNode);
        if (index >= 0)
            m_List.RemoveAt(index);
        return aNode;
    }

    /// <summary>Whether an element equals the node.</summary>
    public bool Contains(JSONNode aNode) => IndexOf(aNode) >= 0;

    private int IndexOf(JSONNode aNode)
    {
        for (int i = 0; i < m_List.Count; i++)
        {
            if (m_List[i] == aNode)
                return i;
        }
        return -1;
    }

    public override IEnumerable<JSONNode> Children => m_List;

    public List<JSONNode>.Enumerator GetEnumerator() => m_List.GetEnumerator();

    // The compact text is at least "[]" and reads as neither a number nor a boolean word.
    internal override bool HasNoText => false;

    /// <summary>
    /// A constant, since the base getter would build the array's whole text just to parse it.
    /// </summary>
    public override double AsDouble { get => 0; set { } }

    public override bool AsBool { get => true; set { } }

    internal override bool WritesBinary => true;

    public override void WriteToStringBuilder(StringBuilder aSB, int aIndent, int aIndentStep, JSON_TEXTMODE aMode)
    {
        // The changed mode is handed on to the children, so the whole subtree becomes compact.
        if (inline)
            aMode = JSON_TEXTMODE.Compact;
        bool indent = aMode == JSON_TEXTMODE.Indent;
        int childIndent = aIndent + aIndentStep;
        aSB.Append('[');
        for (int i = 0; i < m_List.Count; i++)
        {
            if (i > 0)
                aSB.Append(',');
            if (indent)
            {
                aSB.Append('\n');
                AppendIndent(aSB, childIndent);
            }
            m_List[i].WriteToStringBuilder(aSB, childIndent, aIndentStep, aMode);
        }
        if (indent)
        {
            aSB.Append('\n');
            AppendIndent(aSB, aIndent);
        }
        aSB.Append(']');
    }

    public override void Serialize(BinaryWriter aWriter)
    {
        aWriter.Write((byte)JSONNODE_TYPE.Array);
        // Kinds without a binary form are left out of the count too, so the stream stays readable.
        int count = 0;
        foreach (JSONNode node in m_List)
            if (node.WritesBinary) count++;
        // Must equal the number of nodes written below, because Deserialize reads exactly that
        // many.
        aWriter.Write(count);
        foreach (JSONNode node in m_List)
            if (node.WritesBinary) node.Serialize(aWriter);
    }
}
