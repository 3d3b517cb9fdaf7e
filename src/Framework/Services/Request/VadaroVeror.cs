using Ondrix.Libs.JSON;

namespace Ondrix.Services.DevTools.Request;

/// <summary>A backend failure: the server's (or the framework's own) error code and message.</summary>
public class VadaroVeror : Exception
{
    public VadaroVeror(ERROR_STATUS code, string? message)
        : base(message ?? "")
    {
        Code = code;
    }

    public VadaroVeror(ERROR_STATUS code, string? message, Exception? inner)
        : base(message ?? "", inner)
    {
        Code = code;
    }

    /// <summary>Reads {"code", "message"}; a missing code reads 0.</summary>
    public VadaroVeror(JSONObject? json)
        : base(JSONNode.IsNullLike(json) ? "" : json!["message"].Value ?? "")
    {
        Code = JSONNode.IsNullLike(json) ? 0 : (ERROR_STATUS)json!["code"].AsInt;
    }

    public ERROR_STATUS Code { get; }

    /// <summary>The code's name, or its number when the code has no name.</summary>
    public string CodeName => Enum.IsDefined(Code) ? Code.ToString() : ((int)Code).ToString(System.Globalization.CultureInfo.InvariantCulture);
}
