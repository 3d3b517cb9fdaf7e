using System.Globalization;
using Ondrix.Libs.JSON;
using Ondrix.Services.MetaGame.DailyRewards.Model;
using EngineApplication = Snowline.Engine.Application;

namespace Ondrix.Services.GamingCloud;

/// <summary>
/// The game as the backend knows it: name and slug (the path segment of every backend address
/// that carries the application), store ids, version, build settings, live-operations values and
/// the configuration of its feature modules.
/// </summary>
/// <remarks>
/// The signing key's password is read (the shipped file or a reply may hold it) but never written
/// by <see cref="ToJSON"/>: that form goes to the cache and to the log. Only the administrator's
/// update post sends it, through <see cref="ToAdminJSON"/>.
/// </remarks>
public class Application : JSONBasedClass
{
    public Application()
    {
        VersionNumber = EngineApplication.version;
    }

    public Application(JSONObject json)
        : this()
    {
        Init(json);
    }

    public string? Name { get; set; }

    public string? Slug { get; set; }

    public string? IconURL { get; set; }

    public string? OrgSlug { get; set; }

    public string? iOSAppId { get; set; }

    public string? AndroidAppId { get; set; }

    public string? VersionNumber { get; set; }

    public int BuildNumber { get; set; }

    public string KeyStoreName { get; set; } = "";

    public string KeyStorePass { get; set; } = "";

    public JSONObject LiveOps { get; set; } = new();

    public DailyRewardConfig? DailyReward { get; set; }

    public Dictionary<string, JSONObject?> ModulesConfig { get; set; } = new();

    public override void Init(JSONObject json)
    {
        json = IsNullLike(json) ? new JSONObject() : json;
        Name = (string?)json["name"];
        Slug = (string?)json["slug"];
        IconURL = (string?)json["icon_url"];
        OrgSlug = json["organization"] is JSONObject organization && organization.Has("slug")
            ? (string?)organization["slug"]
            : (string?)json["orgSlug"];
        iOSAppId = json.Has("iosAppId") ? (string?)json["iosAppId"] : iOSAppId ?? "";
        AndroidAppId = json.Has("androidAppId") ? (string?)json["androidAppId"] : AndroidAppId ?? "com." + OrgSlug + "." + Slug;
        VersionNumber = json.Has("versionNumber") ? (string?)json["versionNumber"] : VersionNumber ?? "0.0.1";
        if (json.Has("buildNumber"))
            BuildNumber = json["buildNumber"].AsInt;
        KeyStoreName = (string?)json["keystoreName"] ?? "";
        KeyStorePass = (string?)json["keystorePass"] ?? "";
        LiveOps = json["liveOps"] as JSONObject ?? new JSONObject();

        ModulesConfig = new Dictionary<string, JSONObject?>();
        if (json["modules"] is JSONObject modules)
        {
            foreach (KeyValuePair<string, JSONNode> module in modules)
                ModulesConfig[module.Key] = module.Value as JSONObject;
            if (modules["daily_reward"] is JSONObject dailyReward)
                DailyReward = new DailyRewardConfig(dailyReward);
        }
    }

    /// <summary>The record without the signing key's password.</summary>
    public override JSONObject ToJSON()
    {
        var json = new JSONObject();
        json.Add("name", Name);
        json.Add("slug", Slug);
        json.Add("orgSlug", OrgSlug);
        json.Add("iosAppId", iOSAppId);
        json.Add("androidAppId", AndroidAppId);
        json.Add("versionNumber", VersionNumber);
        json.Add("buildNumber", BuildNumber);
        json.Add("icon_url", IconURL);
        json.Add("keystoreName", KeyStoreName);
        var modules = new JSONObject();
        foreach ((string name, JSONObject? module) in ModulesConfig)
        {
            if (name == "daily_reward" && DailyReward is not null)
                modules.Add(name, DailyReward.ToJSON());
            else
                modules.Add(name, module!);
        }
        json.Add("modules", modules);
        json.Add("liveOps", LiveOps);
        if (DailyReward is not null)
            json.Add("daily_reward", DailyReward.ToJSON());
        return json;
    }

    /// <summary>The whole record, password included, for the administrator's update post only.</summary>
    public JSONObject ToAdminJSON()
    {
        JSONObject json = ToJSON();
        json.Add("keystorePass", KeyStorePass);
        return json;
    }

    public override string GetPageIndex(string pageIndexKey = "") => Slug!;

    /// <summary>M.m.b with build number n gives M×1000000 + m×10000 + b×100 + n.</summary>
    public int GetAndroidVersionCode()
    {
        string[] parts = (VersionNumber ?? "").Split('.');
        if (parts.Length != 3)
            throw new FormatException("Your Version Number should be M.m.b (3 digits).");
        int major = int.Parse(parts[0], CultureInfo.InvariantCulture);
        int minor = int.Parse(parts[1], CultureInfo.InvariantCulture);
        int build = int.Parse(parts[2], CultureInfo.InvariantCulture);
        return major * 1000000 + minor * 10000 + build * 100 + BuildNumber;
    }

    public void UpdateLudicSetting()
    {
    }
}
