using Ondrix.Services.Cache;
using Ondrix.Services.Workspace;
using Ondrix.Services.Security;
using Ondrix.Tools.Web;
using Ondrix.Libs.JSON;
using Ondrix.Services.DevTools.Request;
using Snowline.Engine;

namespace Ondrix.Services.GamingCloud;

/// <summary>Creates organisations for the editor tools.</summary>
public static class OrganizationController
{
    public const string MEMBER_ORGANIZATIONS = "MEMBER_ORGANIZATIONS";

    /// <summary>Answers the organisation built from the form itself, not from the reply.</summary>
    public static IPromise<Organization> Create(string name, string slug)
    {
        var form = new JSONObject();
        form.Add("name", name);
        form.Add("slug", slug);
        return RequestHandler.PostAsAdmin("/admin/organization/create", form, useAppSlug: false, noCredentials: false).Then(_ =>
        {
            DataCache.RemoveOne(MemberController.MEMBER_APPLICATIONS);
            DataCache.RemoveOne(MEMBER_ORGANIZATIONS);
            var organization = new Organization();
            organization.Init(Own(name, slug));
            return organization;
        });
    }

    // The handler completed the posted form with the administrator's credentials: the record
    // is read from the caller's own two fields only.
    private static JSONObject Own(string name, string slug)
    {
        var json = new JSONObject();
        json.Add("name", name);
        json.Add("slug", slug);
        return json;
    }
}
