/*
 * Turns a backend reply into a status, an optional data object and a list of errors, and back into
 * JSON. Parsing goes through Init, which the constructors and the two shared static replies also
 * use. ToJSON writes the same three keys that Init reads, which is how the parameterless
 * constructor copies the success reply. ToString is for reading only and is not parsed back.
 */
using System.Globalization;
using System.Text;
using Ondrix.Libs.JSON;

namespace Ondrix.Services.DevTools.Request;

/// <summary>A backend reply: {"status", "data", "errors"}.</summary>
public class APIResponse : JSONBasedClass
{
    /// <summary>
    /// Must be declared before FailResponse: while it is built the field is still null, so the
    /// constructor skips the copy and FromJSON fills the status.
    /// </summary>
    public static readonly APIResponse SuccessResponse = FromJSON(new JSONObject { ["status"] = 1 });
    public static readonly APIResponse FailResponse = FromJSON(new JSONObject { ["status"] = 0 });

    /// <summary>A copy of <see cref="SuccessResponse"/>.</summary>
    public APIResponse()
    {
        // SuccessResponse is null only while the static values themselves are being built.
        if (SuccessResponse is not null)
            Init(SuccessResponse.ToJSON());
    }

    public APIResponse(JSONObject json) => Init(json);

    public ONDRIX_STATUS Status { get; set; }

    public JSONObject? Data { get; set; }

    public List<VadaroVeror> Errors { get; private set; } = new();

    public bool IsSuccess => Status == ONDRIX_STATUS.SUCCESS;

    private static APIResponse FromJSON(JSONObject json)
    {
        var response = new APIResponse();
        response.Init(json);
        return response;
    }

    public override void Init(JSONObject json)
    {
        // Everything is reset first, so a reused instance keeps nothing from its previous reply
        // and a null-like one ends as ERROR without data.
        Errors = new List<VadaroVeror>();
        Data = null;
        Status = ONDRIX_STATUS.ERROR;
        if (IsNullLike(json))
            return;
        // The cast accepts any integer; a number with no named status is kept and simply makes
        // IsSuccess false.
        Status = (ONDRIX_STATUS)json["status"].AsInt;
        JSONNode data = json["data"];
        // Data that is an array or plain text becomes null, and ToJSON then omits the key.
        Data = data is JSONObject dataObject ? dataObject : null;
        if (json["errors"] is JSONArray errors)
        {
            foreach (JSONNode error in errors)
                Errors.Add(new VadaroVeror(error as JSONObject));
        }
    }

    public override JSONObject ToJSON()
    {
        var json = new JSONObject();
        if (Data is not null)
            json.Add("data", Data);
        json.Add("status", (int)Status);
        var errors = new JSONArray();
        // Only code and message are written for each error.
        foreach (VadaroVeror error in Errors)
            errors.Add(new JSONObject { ["code"] = (int)error.Code, ["message"] = error.Message });
        json.Add("errors", errors);
        return json;
    }

    public override string ToString()
    {
        var text = new StringBuilder();
        text.Append("Status : ").Append(Status).Append('\n');
        if (Data is not null)
            text.Append("Data : ").Append(TraceMask.Apply(Data)).Append('\n');
        if (Errors.Count > 0)
        {
            text.Append("Errors : [");
            foreach (VadaroVeror error in Errors)
            {
                text.Append('\t').Append("Code : ").Append(error.CodeName).Append('\n');
                text.Append('\t').Append("Message : ").Append(error.Message).Append('\n');
            }
            text.Append(']');
        }
        return text.ToString();
    }
}
