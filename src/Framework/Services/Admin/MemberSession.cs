/*
 * Holds the id and token one environment's backend gives an administrator, and counts as open only
 * while both are non-empty. Open passes a reply's data through Init, which replaces id, token and
 * device id together. Close clears the credentials on the same instance, so it can be opened
 * again.
 */
using Ondrix.Services.Cache;
using Ondrix.Services.Workspace;
using Ondrix.Services.Security;
using Ondrix.Tools.Web;
using Ondrix.Libs.JSON;
using Snowline.Engine;
using ENVIRONMENT = Ondrix.Services.Workspace.WorkspaceSettings.ENVIRONMENT;

namespace Ondrix.Services.GamingCloud;

/// <summary>
/// An administrator's session on one environment's backend. The game never stores one, so every
/// run starts with the sessions closed.
/// </summary>
public class MemberSession : JSONBasedClass
{
    public MemberSession()
        : this(ENVIRONMENT.STAGE)
    {
    }

    public MemberSession(ENVIRONMENT environment)
    {
        Environment = environment;
        // Init on an empty object gives DeviceId its "ADMIN_" value before any login.
        Init(new JSONObject());
    }

    public string? DeviceId { get; set; }

    public string? Id { get; set; }

    public string? Token { get; set; }

    public ENVIRONMENT Environment { get; set; }

    public bool IsOpen => !string.IsNullOrEmpty(Id) && !string.IsNullOrEmpty(Token);

    public override void Init(JSONObject json)
    {
        json = IsNullLike(json) ? new JSONObject() : json;
        Id = (string?)json["id"];
        Token = (string?)json["token"];
        // Without a deviceId in the JSON this falls back to the machine's identifier, replacing
        // whatever value was set before.
        DeviceId = json.Has("deviceId") ? (string?)json["deviceId"] : "ADMIN_" + SystemInfo.deviceUniqueIdentifier;
    }

    public override JSONObject ToJSON()
    {
        // Environment is left out, so Init on this JSON cannot restore it.
        var json = new JSONObject();
        json.Add("id", Id);
        json.Add("token", Token);
        json.Add("deviceId", DeviceId);
        return json;
    }

    public void Open(JSONObject json) => Init(json);

    /// <summary>
    /// DeviceId and Environment outlive the close.
    /// </summary>
    public void Close()
    {
        Id = null;
        Token = null;
    }

    /// <summary>Administrator sessions are never kept between runs.</summary>
    public void Save()
    {
    }

    public override string ToString() =>
        "[MemberSession: Environment=" + Environment + ", DeviceId=" + DeviceId + ", Id=" + Id + ", IsOpen=" + IsOpen + "]";
}
