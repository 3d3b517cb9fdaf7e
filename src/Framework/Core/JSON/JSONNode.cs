/*
 * Defines what the kinds of node share: default members for leaves, conversions to and from C#
 * values, text output and the binary form. Most accessors funnel through a few virtual members:
 * the numeric ones go through AsDouble, which in turn parses or formats Value, so a subclass
 * overriding one of these changes the rest. Text output starts in ToString, which borrows a
 * per-thread builder and lets WriteToStringBuilder recurse through the tree. Binary output
 * recurses through Serialize, and the private Deserialize must read tags, counts and keys in the
 * order they were written.
 */
using System.Buffers;
using System.Text;

namespace Ondrix.Libs.JSON;

/// <summary>
/// Base of every node of the document model. Accessors are forgiving: a missing key or index reads
/// as a placeholder (<see cref="JSONLazyCreator"/>) that converts to 0, false or no text, and a
/// null-like node (absent, <see cref="JSONNull"/> or a placeholder) is never stored in a container.
/// Indexers and <see cref="AsArray"/>/<see cref="AsObject"/> return null where a node has no such
/// member (leaves, records); compare with <c>== null</c>, which also treats placeholders as null.
/// </summary>
public abstract class JSONNode
{
    /// <summary>
    /// Identity is the default; a kind that compares by value overrides this, and the == operator
    /// below picks that up.
    /// </summary>
    public override bool Equals(object? obj) => ReferenceEquals(this, obj);

    public override int GetHashCode() => base.GetHashCode();

    /// <summary>Compact text.</summary>
    public override string ToString()
    {
        StringBuilder builder = RentBuilder();
        WriteToStringBuilder(builder, 0, 0, JSON_TEXTMODE.Compact);
        return ReturnBuilder(builder);
    }

    /// <summary>
    /// On a node without elements a write is silently ignored and a read gives a plain null, not a
    /// placeholder, so chaining another indexer onto it throws.
    /// </summary>
    public virtual JSONNode this[int aIndex] { get => null!; set { } }

    public virtual JSONNode this[string aKey] { get => null!; set { } }

    public virtual string Value { get => ""; set { } }

    public virtual int Count => 0;

    public virtual string Stringified => Value;

    public virtual bool IsNumber => false;
    public virtual bool IsString => false;
    public virtual bool IsBoolean => false;
    public virtual bool IsNull => false;
    public virtual bool IsArray => false;
    public virtual bool IsObject => false;
    public virtual bool IsBinary => false;

    public virtual void Add(string aKey, JSONNode aItem) { }

    public virtual void Add(JSONNode aItem) => Add("", aItem);

    public virtual JSONNode Accumulate(string aKey, JSONNode aItem)
    {
        Add(aKey, aItem);
        return this;
    }

    /// <summary>
    /// Tests the item before calling Accumulate, so an override of Accumulate is not reached with a
    /// null-like item.
    /// </summary>
    public virtual JSONNode SafeAccumulate(string aKey, JSONNode aItem) =>
        IsNullLike(aItem) ? this : Accumulate(aKey, aItem);

    public virtual JSONNode Remove(string aKey) => null!;

    public virtual JSONNode Remove(int aIndex) => null!;

    public virtual JSONNode Remove(JSONNode aNode) => aNode;

    public virtual IEnumerable<JSONNode> Children => [];

    /// <summary>Indented text, <paramref name="indentStep"/> spaces per level.</summary>
    public virtual string ToString(int indentStep)
    {
        StringBuilder builder = RentBuilder();
        WriteToStringBuilder(builder, 0, indentStep, JSON_TEXTMODE.Indent);
        return ReturnBuilder(builder);
    }

    /// <summary>
    /// Appends this node to the builder. aIndent is the number of spaces at the node's own level
    /// and aIndentStep what each nested level adds; the caller has already placed the node, so a
    /// node indents its children and closing bracket, not itself.
    /// </summary>
    public abstract void WriteToStringBuilder(StringBuilder aSB, int aIndent, int aIndentStep, JSON_TEXTMODE aMode);

    public abstract JSONNODE_TYPE Tag { get; }

    /// <summary>
    /// Text that is not a number reads as 0. The setter goes through Value, so it has no effect on
    /// a kind whose Value setter is empty, such as JSONBinary.
    /// </summary>
    public virtual double AsDouble
    {
        get => JSONNumberText.TryParse(Value, out double v) ? v : 0;
        set => Value = JSONNumberText.Format(value);
    }

    public virtual byte[] AsBytes => null!;

    public virtual int AsInt
    {
        get => JSONNumberText.ToInt32(AsDouble);
        set => AsDouble = value;
    }

    /// <summary>
    /// Goes through a double, which holds whole numbers exactly up to 2^53 (9007199254740992);
    /// larger values may be rounded.
    /// </summary>
    public virtual long AsLong
    {
        get => JSONNumberText.ToInt64(AsDouble);
        set => AsDouble = value;
    }

    public virtual float AsFloat
    {
        get => (float)AsDouble;
        set => AsDouble = value;
    }

    public virtual string AsString
    {
        get => Value;
        set => Value = value;
    }

    public virtual bool AsBool
    {
        get
        {
            // A boolean word decides by its meaning; any other text counts as true unless it is
            // empty, so "abc" gives true.
            string text = Value;
            return JSONNumberText.TryParseBool(text, out bool b) ? b : !string.IsNullOrEmpty(text);
        }
        set => Value = value ? "true" : "false";
    }

    /// <summary>
    /// Null for other kinds, while a placeholder overrides this to create and attach an array.
    /// </summary>
    public virtual JSONArray AsArray => (this as JSONArray)!;

    public virtual JSONObject AsObject => (this as JSONObject)!;

    /// <summary>Binary form of this node (see <see cref="Deserialize"/>); kinds without one write nothing.</summary>
    public virtual void Serialize(BinaryWriter aWriter) { }

    /// <summary>Whether an object's Add must drop this node because its text is absent or empty.
    /// Containers and numbers never have empty text, so they skip building it.</summary>
    internal virtual bool HasNoText => string.IsNullOrEmpty(Value);

    /// <summary>Whether <see cref="Serialize"/> writes anything; containers count only those.</summary>
    internal virtual bool WritesBinary => false;

    /// <summary>
    /// Uses type patterns and not ==, because the == operator of this class calls this method and
    /// would recurse without end.
    /// </summary>
    internal static bool IsNullLike(object? node) => node is null or JSONNull or JSONLazyCreator;

    // ---- parsing -------------------------------------------------------------------------

    /// <summary>
    /// Lenient parse: returns the root container, or null for an absent or empty text or a text
    /// without brackets. Fails only with <see cref="JSONParseException"/>.
    /// </summary>
    public static JSONNode Parse(string? aJSON) => JSONParser.Parse(aJSON)!;

    /// <summary>
    /// A node passes through as the same instance, not a copy. Types without an arm give null,
    /// among them byte, decimal and byte[], even though byte[] has an implicit conversion below.
    /// </summary>
    public static JSONNode FromObject(object? value) => value switch
    {
        null => null!,
        JSONBasedClass record => record.ToJSON(),
        JSONNode node => node,
        int i => new JSONNumber(i),
        long l => new JSONNumber(l),
        float f => new JSONNumber(f),
        double d => new JSONNumber(d),
        string s => new JSONString(s),
        bool b => new JSONBool(b),
        _ => null!,
    };

    // ---- conversions ---------------------------------------------------------------------

    public static implicit operator JSONNode(string? s) => new JSONString(s);
    /// <summary>
    /// The conversions out of a node test for null-like first, so a missing entry gives null, 0 or
    /// false without an exception. A placeholder is thus not asked for its accessor, which would
    /// attach a new node to the parent.
    /// </summary>
    public static implicit operator string?(JSONNode? d) => IsNullLike(d) ? null : d!.Value;
    public static implicit operator JSONNode(double n) => new JSONNumber(n);
    public static implicit operator double(JSONNode? d) => IsNullLike(d) ? 0 : d!.AsDouble;
    public static implicit operator JSONNode(float n) => new JSONNumber(n);
    public static implicit operator float(JSONNode? d) => IsNullLike(d) ? 0 : d!.AsFloat;
    public static implicit operator JSONNode(int n) => new JSONNumber(n);
    public static implicit operator int(JSONNode? d) => IsNullLike(d) ? 0 : d!.AsInt;
    public static implicit operator JSONNode(long n) => new JSONNumber(n);
    public static implicit operator long(JSONNode? d) => IsNullLike(d) ? 0 : d!.AsLong;
    public static implicit operator JSONNode(bool b) => new JSONBool(b);
    public static implicit operator bool(JSONNode? d) => !IsNullLike(d) && d!.AsBool;
    public static implicit operator JSONNode(byte[] bytes) => new JSONBinary(bytes);
    /// <summary>
    /// Needs a real JSONBinary. Binary data written as JSON text comes back as a string node, for
    /// which this gives null.
    /// </summary>
    public static implicit operator byte[]?(JSONNode? d) => d is JSONBinary binary ? binary.Bytes : null;

    /// <summary>
    /// Lets node == null hold for an absent node, a JSONNull and a placeholder alike. Two null-like
    /// operands are equal; a null-like left side differs from any real value; otherwise the left
    /// node's Equals decides.
    /// </summary>
    public static bool operator ==(JSONNode? a, object? b)
    {
        if (ReferenceEquals(a, b))
            return true;
        bool aNull = IsNullLike(a);
        bool bNull = IsNullLike(b);
        if (aNull && bNull)
            return true;
        if (aNull)
            return false;
        return a!.Equals(b);
    }

    public static bool operator !=(JSONNode? a, object? b) => !(a == b);

    // ---- writing -------------------------------------------------------------------------

    // One builder per thread is reused by ToString; a nested ToString (a record building its JSON
    // while the tree is written) finds the slot empty and takes a fresh builder.
    [ThreadStatic] private static StringBuilder? t_builder;
    /// <summary>
    /// 2097152 characters, about 4 MB at two bytes each: a larger builder is left to the garbage
    /// collector, so one huge document does not pin its buffer to the thread.
    /// </summary>
    private const int MaxCachedBuilderCapacity = 1 << 21;

    internal static StringBuilder RentBuilder()
    {
        StringBuilder? builder = t_builder;
        if (builder is null)
            return new StringBuilder(256);
        t_builder = null;
        builder.Clear();
        return builder;
    }

    internal static string ReturnBuilder(StringBuilder builder)
    {
        // The text is copied out before the builder goes back to the slot, where the next
        // RentBuilder clears it. If writing throws, this method is not reached and the slot stays
        // empty until a later call fills it.
        string text = builder.ToString();
        if (builder.Capacity <= MaxCachedBuilderCapacity)
            t_builder = builder;
        return text;
    }

    /// <summary>
    /// The characters that JSON forbids unescaped inside a string: the controls below U+0020, the
    /// quote and the backslash. Others, non-ASCII letters included, are copied as they are.
    /// </summary>
    private static readonly SearchValues<char> EscapeStops =
        SearchValues.Create("\u0000\u0001\u0002\u0003\u0004\u0005\u0006\u0007\b\t\n\u000B\f\r\u000E\u000F" +
                            "\u0010\u0011\u0012\u0013\u0014\u0015\u0016\u0017\u0018\u0019\u001A\u001B\u001C\u001D\u001E\u001F\"\\");

    /// <summary>Appends the text escaped for a JSON string (without the quotes).</summary>
    internal static void AppendEscaped(StringBuilder builder, string? text)
    {
        if (string.IsNullOrEmpty(text))
            return;
        ReadOnlySpan<char> rest = text;
        while (true)
        {
            // Copies whole runs between stops instead of single characters. For a"b the stop is 1:
            // "a" is appended, then the escaped quote, and the loop goes on with "b", where no
            // stop is left and the rest is appended.
            int stop = rest.IndexOfAny(EscapeStops);
            if (stop < 0)
            {
                builder.Append(rest);
                return;
            }
            if (stop > 0)
                builder.Append(rest[..stop]);
            char c = rest[stop];
            switch (c)
            {
                case '\\': builder.Append("\\\\"); break;
                case '"': builder.Append("\\\""); break;
                case '\n': builder.Append("\\n"); break;
                case '\r': builder.Append("\\r"); break;
                case '\t': builder.Append("\\t"); break;
                case '\b': builder.Append("\\b"); break;
                case '\f': builder.Append("\\f"); break;
                default:
                    // Other control characters would make the text unreadable to strict readers;
                    // our own parser turns the escape back into the same character.
                    builder.Append("\\u00").Append(HexDigit(c >> 4)).Append(HexDigit(c & 0xF));
                    break;
            }
            rest = rest[(stop + 1)..];
        }
    }

    /// <summary>
    /// Expects 0 to 15. For U+001F the caller passes 1 and 15, which gives the digits "1F".
    /// </summary>
    private static char HexDigit(int v) => (char)(v < 10 ? '0' + v : 'A' + v - 10);

    /// <summary>The text escaped for a JSON string (without the quotes).</summary>
    public static string Escape(string? aText)
    {
        StringBuilder builder = RentBuilder();
        AppendEscaped(builder, aText);
        return ReturnBuilder(builder);
    }

    internal static void AppendIndent(StringBuilder builder, int count) => builder.Append(' ', count);

    // ---- binary form ---------------------------------------------------------------------

    private const int MaxBinaryDepth = JSONParser.MaxDepth;

    /// <summary>
    /// The result is null when the root tag is NullValue, despite the non-nullable return type.
    /// </summary>
    public static JSONNode Deserialize(BinaryReader aReader) => Deserialize(aReader, 0)!;

    private static JSONNode? Deserialize(BinaryReader reader, int depth)
    {
        // The root has depth 0 and each container adds one. The limit turns runaway nesting in a
        // damaged stream into an exception that can be caught, unlike a stack overflow.
        if (depth > MaxBinaryDepth)
            throw new JSONParseException("Error deserializing JSON. Nesting too deep");
        byte tag = reader.ReadByte();
        switch (tag)
        {
            case (byte)JSONNODE_TYPE.Array:
            {
                int count = reader.ReadInt32();
                var array = new JSONArray();
                // The child is read before Add decides on it, so a NullValue child is consumed but
                // not stored and the array may end up shorter than count. A negative count gives
                // an empty array.
                for (int i = 0; i < count; i++)
                    array.Add(Deserialize(reader, depth + 1)!);
                return array;
            }
            case (byte)JSONNODE_TYPE.Object:
            {
                int count = reader.ReadInt32();
                var obj = new JSONObject();
                for (int i = 0; i < count; i++)
                {
                    // The key comes before its node. Both are read whatever Add does with them,
                    // which keeps the reader at the start of the next pair.
                    string key = reader.ReadString();
                    obj.Add(key, Deserialize(reader, depth + 1)!);
                }
                return obj;
            }
            case (byte)JSONNODE_TYPE.String:
                return new JSONString(reader.ReadString());
            case (byte)JSONNODE_TYPE.Number:
                return new JSONNumber(reader.ReadDouble());
            case (byte)JSONNODE_TYPE.NullValue:
                return null;
            case (byte)JSONNODE_TYPE.Boolean:
                return new JSONBool(reader.ReadBoolean());
            default:
                // The cast to int matters, because Enum.IsDefined throws when given a number of
                // another type than the enum's underlying one. Tag 8 is reported as "Binary", an
                // undefined 42 as "42".
                string name = Enum.IsDefined(typeof(JSONNODE_TYPE), (int)tag) ? ((JSONNODE_TYPE)tag).ToString() : tag.ToString();
                throw new JSONParseException("Error deserializing JSON. Unknown tag: " + name);
        }
    }

    /// <summary>
    /// Leaves the caller's stream open, positioned after the written data. A root without a binary
    /// form, such as JSONBinary, writes no bytes, and loading from that empty result throws
    /// EndOfStreamException.
    /// </summary>
    public void SaveToStream(Stream aData)
    {
        using var writer = new BinaryWriter(aData, Encoding.UTF8, leaveOpen: true);
        Serialize(writer);
        writer.Flush();
    }

    public void SaveToFile(string aFileName)
    {
        // Resolving the full path first gives a bare file name a folder too, the current
        // directory. An existing file is overwritten.
        string? folder = Path.GetDirectoryName(Path.GetFullPath(aFileName));
        if (!string.IsNullOrEmpty(folder))
            Directory.CreateDirectory(folder);
        using FileStream file = File.Create(aFileName);
        SaveToStream(file);
    }

    public string SaveToBase64()
    {
        using var stream = new MemoryStream();
        SaveToStream(stream);
        // GetBuffer returns the whole backing array, which can be longer than the data, so the
        // length is passed to keep the unused tail out of the text.
        return Convert.ToBase64String(stream.GetBuffer(), 0, (int)stream.Length);
    }

    /// <summary>
    /// Reads one root node and leaves the stream open just after it, so nodes saved one after
    /// another can be loaded by repeated calls.
    /// </summary>
    public static JSONNode LoadFromStream(Stream aData)
    {
        using var reader = new BinaryReader(aData, Encoding.UTF8, leaveOpen: true);
        return Deserialize(reader);
    }

    public static JSONNode LoadFromFile(string aFileName)
    {
        using FileStream file = File.OpenRead(aFileName);
        return LoadFromStream(file);
    }

    public static JSONNode LoadFromBase64(string aBase64)
    {
        // Text that is not valid Base64 throws FormatException here, before any node is read.
        using var stream = new MemoryStream(Convert.FromBase64String(aBase64));
        return LoadFromStream(stream);
    }

    private const string NoCompression = "Can't use compressed functions. This build has no compression library";

    /// <summary>
    /// The compressed variants throw NotSupportedException before touching their arguments;
    /// SaveToStream, SaveToFile, SaveToBase64 and their loaders do the uncompressed work.
    /// </summary>
    public void SaveToCompressedStream(Stream aData) => throw new NotSupportedException(NoCompression);
    public void SaveToCompressedFile(string aFileName) => throw new NotSupportedException(NoCompression);
    public string SaveToCompressedBase64() => throw new NotSupportedException(NoCompression);
    public static JSONNode LoadFromCompressedStream(Stream aData) => throw new NotSupportedException(NoCompression);
    public static JSONNode LoadFromCompressedFile(string aFileName) => throw new NotSupportedException(NoCompression);
    public static JSONNode LoadFromCompressedBase64(string aBase64) => throw new NotSupportedException(NoCompression);
}
