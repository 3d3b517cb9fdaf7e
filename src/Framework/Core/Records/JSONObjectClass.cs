namespace Ondrix.Libs.JSON;

/// <summary>The generic record: wraps a raw object and hands out that very object as its JSON form.</summary>
public class JSONObjectClass : JSONBasedClass
{
    public JSONObject Data = new();

    public override void Init(JSONObject json) => Data = IsNullLike(json) ? new JSONObject() : json;

    public override JSONObject ToJSON() => Data;

    public override string GetPageIndex(string pageIndexKey = "") => IsNullLike(Data) ? null! : Data.ToString();
}
