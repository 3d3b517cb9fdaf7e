using System.Text;

namespace Ondrix.Libs.JSON;

/// <summary>
/// Base of every framework record. A record is a node that looks like an object: inside a tree it
/// writes itself as its <see cref="ToJSON"/>, but it holds no members of its own, so indexers,
/// Add and Remove do nothing and the scalar accessors give 0, false or no text. A record is never
/// null-like.
/// </summary>
public abstract class JSONBasedClass : JSONNode
{
    /// <summary>Fills the record from its JSON form.</summary>
    public abstract void Init(JSONObject json);

    /// <summary>Records kept under a key of a parent object override this to keep the key as their id.</summary>
    public virtual void Init(JSONObject json, string? id) => Init(json);

    /// <summary>The record's JSON form.</summary>
    public abstract JSONObject ToJSON();

    /// <summary>The identifier of the record in paged and cached lists.</summary>
    public virtual string GetPageIndex(string pageIndexKey = "") =>
        throw new NotImplementedException(GetType().Name + " has no page index");

    /// <summary>Whether the other record denotes the same record.</summary>
    public virtual bool IsSame(JSONBasedClass other) => false;

    /// <summary>Copies the other record's content into this one; whether something changed.</summary>
    public virtual bool Update(JSONBasedClass other) => true;

    public override JSONNODE_TYPE Tag => JSONNODE_TYPE.Object;

    public override bool IsObject => true;

    public override string Value
    {
        get => ToJSON()?.ToString()!;
        set { }
    }

    public override string Stringified => Value;

    public override string ToString() => ToJSON()?.ToString()!;

    public override void WriteToStringBuilder(StringBuilder aSB, int aIndent, int aIndentStep, JSON_TEXTMODE aMode)
    {
        JSONObject json = ToJSON();
        if (json is null)
            aSB.Append("null");
        else
            json.WriteToStringBuilder(aSB, aIndent, aIndentStep, aMode);
    }

    public override JSONObject AsObject => ToJSON();

    public override JSONArray AsArray => null!;

    public override byte[] AsBytes => null!;

    public override string AsString
    {
        get => null!;
        set { }
    }

    public override double AsDouble { get => 0; set { } }
    public override int AsInt { get => 0; set { } }
    public override long AsLong { get => 0; set { } }
    public override float AsFloat { get => 0; set { } }
    public override bool AsBool { get => false; set { } }

    public override JSONNode this[int aIndex] { get => null!; set { } }
    public override JSONNode this[string aKey] { get => null!; set { } }

    public override int Count => 0;

    public override void Add(string aKey, JSONNode aItem) { }
    public override void Add(JSONNode aItem) { }
    public override JSONNode Accumulate(string aKey, JSONNode aItem) => null!;
    public override JSONNode SafeAccumulate(string aKey, JSONNode aItem) => null!;
    public override JSONNode Remove(string aKey) => null!;
    public override JSONNode Remove(int aIndex) => null!;
    public override JSONNode Remove(JSONNode aNode) => null!;

    public override IEnumerable<JSONNode> Children => [];

    // An object's Add drops a record only when it has no JSON form.
    internal override bool HasNoText => ToJSON() is null;
}
