using System.Globalization;
using Ondrix.Libs.JSON;
using Ondrix.Services.Cache;
using Ondrix.Services.DevTools.Request;
using Snowline.Engine;
using Snowline.Engine.UI;

namespace Ondrix.Services.MetaGame;

/// <summary>
/// Any player's public profile: a search result, another player's page. Stored in the cache
/// under "UserAccount_" + its id. The stored "gender" and "name" are the texts that were read:
/// changing <see cref="Gender"/> later does not rewrite them.
/// </summary>
public class User : JSONBasedClass
{
    public const string CACHE_KEY = "UserAccount_";

    protected string? _pageIndex;
    protected string? _genderText;
    protected string? _name;

    public User()
    {
    }

    public User(JSONObject json) => Init(json);

    public string? Id { get; set; }
    public string? FirstName { get; set; }
    public string? LastName { get; set; }
    public string? Slug { get; set; }
    public string? FacebookId { get; set; }
    public string? Birthdate { get; set; }
    public int Gender { get; set; }
    public bool UpdatedUserName { get; set; }
    public string? UserName { get; set; }
    public bool IsFacebookOpponent { get; set; }
    public string? PictureUrl { get; set; }

    public bool IsFacebook => !string.IsNullOrEmpty(FacebookId);

    /// <summary>The display name as read ("name", else first and last name).</summary>
    public string? Name => _name;

    public IPromise<Sprite> ProfilePicture
    {
        get
        {
            if (!string.IsNullOrEmpty(PictureUrl))
                return DevTools.Media.DownloadProfilePicture(PictureUrl);
            if (!string.IsNullOrEmpty(FacebookId))
                return DevTools.Media.DownloadProfilePictureFacebook(FacebookId);
            return Promise<Sprite>.Rejected(new VadaroVeror(ERROR_STATUS.FORBIDDEN_ACTION, "Can't find url."));
        }
    }

    /// <summary>Reads the record; a "gender" text that is not a decimal integer fails the read.</summary>
    public override void Init(JSONObject json)
    {
        Id = Text(json, "id");
        FirstName = json.Has("firstname") ? Text(json, "firstname") : Text(json, "first_name");
        LastName = json.Has("lastname") ? Text(json, "lastname") : Text(json, "last_name");
        Slug = Text(json, "slug");
        FacebookId = Text(json, "facebook_id");
        Birthdate = Text(json, "birthdate");
        _genderText = Text(json, "gender");
        Gender = string.IsNullOrEmpty(_genderText)
            ? 0
            : int.Parse(_genderText, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
        UpdatedUserName = json["updated_username"].AsBool;
        UserName = Text(json, "username");
        IsFacebookOpponent = json["isFacebook"].AsBool;
        _pageIndex = Text(json, "page_index");
        _name = json.Has("name") ? Text(json, "name") : ComposeName();
        if (json.Has("photo"))
            PictureUrl = json["photo"] is JSONObject photo ? Text(photo, "url") : null;
    }

    public override JSONObject ToJSON()
    {
        var json = new JSONObject();
        json.Add("id", Id);
        json.Add("firstname", FirstName);
        json.Add("lastname", LastName);
        json.Add("username", UserName);
        json.Add("slug", Slug);
        json.Add("name", _name);
        json.Add("page_index", _pageIndex);
        json.Add("birthdate", Birthdate);
        json.Add("gender", _genderText);
        json.Add("facebook_id", FacebookId);
        json.Add("isFacebook", IsFacebookOpponent);
        json.Add("updated_username", UpdatedUserName);
        var photo = new JSONObject();
        photo.Add("url", PictureUrl);
        json["photo"] = photo;
        return json;
    }

    public override string GetPageIndex(string pageIndexKey = "") => _pageIndex!;

    public override bool IsSame(JSONBasedClass other) => other is User user && user.Id == Id;

    /// <summary>Writes the profile under "UserAccount_" + id for 2 hours; removed at logout.</summary>
    public virtual void Save()
    {
        DataCache.CacheOne(CACHE_KEY + Id, this, 2, TIME_UNIT.Hours);
        // Profiles hold money: on disk before the call returns, not at the end of the frame.
        DataCache.Flush();
    }

    public override bool Update(JSONBasedClass other) => Update(other, true);

    /// <summary>Copies every set property of another local profile; a plain <see cref="User"/> is refused.</summary>
    public virtual bool Update(JSONBasedClass other, bool doSave)
    {
        if (other is not SelfUser user)
            return false;
        FirstName = user.FirstName ?? FirstName;
        LastName = user.LastName ?? LastName;
        FacebookId = user.FacebookId ?? FacebookId;
        Slug = user.Slug ?? Slug;
        Birthdate = user.Birthdate ?? Birthdate;
        UserName = user.UserName ?? UserName;
        PictureUrl = user.PictureUrl ?? PictureUrl;
        // The numbers and booleans always have a value, so an update always copies something.
        Gender = user.Gender;
        UpdatedUserName = user.UpdatedUserName;
        IsFacebookOpponent = user.IsFacebookOpponent;
        const bool changed = true;
        if (doSave)
            Save();
        return changed;
    }

    /// <summary>A member's text, or null when it is absent (an absent key must not read as "").</summary>
    protected static string? Text(JSONObject json, string key) => json.Has(key) ? json[key].Value : null;

    private string ComposeName()
    {
        string name = "";
        if (!string.IsNullOrEmpty(FirstName))
            name += FirstName + " ";
        if (!string.IsNullOrEmpty(LastName))
            name += LastName;
        return name;
    }
}
