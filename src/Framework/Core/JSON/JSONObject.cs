using System.Text;

namespace Ondrix.Libs.JSON;

/// <summary>
/// String keys (ordinal, case-sensitive) to nodes, kept in insertion order; replacing a value keeps
/// the key's place. <see cref="Add(string, JSONNode)"/> drops null-like values, empty keys and values
/// whose text is empty; the key setter stores anything that is not null-like.
/// </summary>
public sealed class JSONObject : JSONNode
{
    private readonly OrderedDictionary<string, JSONNode> m_Dict = new(StringComparer.Ordinal);

    /// <summary>Written on one line even inside an indented tree.</summary>
    public bool inline = false;

    public override JSONNODE_TYPE Tag => JSONNODE_TYPE.Object;

    public override bool IsObject => true;

    public override JSONNode this[string aKey]
    {
        get => aKey is not null && m_Dict.TryGetValue(aKey, out JSONNode? value) ? value : new JSONLazyCreator(this, aKey);
        set
        {
            if (aKey is null || IsNullLike(value))
                return;
            m_Dict[aKey] = value;
        }
    }

    public override JSONNode this[int aIndex]
    {
        get => (uint)aIndex < (uint)m_Dict.Count ? m_Dict.GetAt(aIndex).Value : null!;
        set
        {
            if (IsNullLike(value) || (uint)aIndex >= (uint)m_Dict.Count)
                return;
            m_Dict.SetAt(aIndex, value);
        }
    }

    public override string Value
    {
        get => ToString();
        set { }
    }

    public override string Stringified => ToString();

    public override int Count => m_Dict.Count;

    public override void Add(string aKey, JSONNode aItem)
    {
        if (string.IsNullOrEmpty(aKey) || IsNullLike(aItem) || aItem.HasNoText)
            return;
        m_Dict[aKey] = aItem;
    }

    public override void Add(JSONNode aItem) { }

    /// <summary>Whether the key is present (its value is not examined).</summary>
    public bool Has(string aKey) => aKey is not null && m_Dict.ContainsKey(aKey);

    /// <summary>The keys in entry order.</summary>
    public IEnumerable<string> Keys => m_Dict.Keys;

    /// <summary>Adds the item's <see cref="JSONNode.Stringified"/> text as a string node.</summary>
    public void AddStringified(string aKey, JSONNode aItem)
    {
        if (IsNullLike(aItem))
            return;
        Add(aKey, new JSONString(aItem.Stringified));
    }

    /// <summary>The value's AsBool when the key is present (false for a null-like value), else the default.</summary>
    public bool GetBool(string aKey, bool defaultValue)
    {
        if (aKey is null || !m_Dict.TryGetValue(aKey, out JSONNode? value))
            return defaultValue;
        return !IsNullLike(value) && value.AsBool;
    }

    public override JSONNode Remove(string aKey)
    {
        if (aKey is null || !m_Dict.Remove(aKey, out JSONNode? value))
            return null!;
        return value;
    }

    public override JSONNode Remove(int aIndex)
    {
        if ((uint)aIndex >= (uint)m_Dict.Count)
            return null!;
        JSONNode value = m_Dict.GetAt(aIndex).Value;
        m_Dict.RemoveAt(aIndex);
        return value;
    }

    public override JSONNode Remove(JSONNode aNode)
    {
        for (int i = 0; i < m_Dict.Count; i++)
        {
            if (m_Dict.GetAt(i).Value == aNode)
            {
                m_Dict.RemoveAt(i);
                return aNode;
            }
        }
        return null!;
    }

    public override IEnumerable<JSONNode> Children => m_Dict.Values;

    public IEnumerator<KeyValuePair<string, JSONNode>> GetEnumerator() => m_Dict.GetEnumerator();

    // The compact text is at least "{}" and reads as neither a number nor a boolean word.
    internal override bool HasNoText => false;

    public override double AsDouble { get => 0; set { } }

    public override bool AsBool { get => true; set { } }

    internal override bool WritesBinary => true;

    public override void WriteToStringBuilder(StringBuilder aSB, int aIndent, int aIndentStep, JSON_TEXTMODE aMode)
    {
        if (inline)
            aMode = JSON_TEXTMODE.Compact;
        bool indent = aMode == JSON_TEXTMODE.Indent;
        int childIndent = aIndent + aIndentStep;
        aSB.Append('{');
        int count = m_Dict.Count;
        for (int i = 0; i < count; i++)
        {
            KeyValuePair<string, JSONNode> entry = m_Dict.GetAt(i);
            if (i > 0)
                aSB.Append(',');
            if (indent)
            {
                aSB.Append('\n');
                AppendIndent(aSB, childIndent);
            }
            aSB.Append('"');
            AppendEscaped(aSB, entry.Key);
            aSB.Append(indent ? "\" : " : "\":");
            entry.Value.WriteToStringBuilder(aSB, childIndent, aIndentStep, aMode);
        }
        if (indent)
        {
            aSB.Append('\n');
            AppendIndent(aSB, aIndent);
        }
        aSB.Append('}');
    }

    public override void Serialize(BinaryWriter aWriter)
    {
        aWriter.Write((byte)JSONNODE_TYPE.Object);
        int count = 0;
        for (int i = 0; i < m_Dict.Count; i++)
            if (m_Dict.GetAt(i).Value.WritesBinary) count++;
        aWriter.Write(count);
        for (int i = 0; i < m_Dict.Count; i++)
        {
            KeyValuePair<string, JSONNode> entry = m_Dict.GetAt(i);
            if (!entry.Value.WritesBinary)
                continue;
            aWriter.Write(entry.Key);
            entry.Value.Serialize(aWriter);
        }
    }
}
