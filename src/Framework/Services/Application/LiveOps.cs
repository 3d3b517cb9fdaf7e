/*
 * Reads single settings from the selected application's LiveOps object. Every getter goes through
 * GetAll, which waits for ApplicationController's shared selection promise, then looks up the key.
 * If the selection fails, the promise is rejected and the default is not used.
 */
using Ondrix.Services.Cache;
using Ondrix.Services.Workspace;
using Ondrix.Services.Security;
using Ondrix.Tools.Web;
using Ondrix.Libs.JSON;
using Ondrix.Services.GamingCloud;
using Snowline.Engine;

namespace Ondrix.Services.DevTools;

/// <summary>Typed values out of the application record's live-operations object.</summary>
public static class LiveOps
{
    /// <summary>
    /// Hands out the record's own object, so a change made to it changes the record.
    /// </summary>
    public static IPromise<JSONObject> GetAll() =>
        ApplicationController.GetSelectedApplication(isAdmin: true).Then(application => application.LiveOps);

    /// <summary>
    /// The default covers only a missing key; a present value goes through AsInt whatever its type.
    /// </summary>
    public static IPromise<int> GetInt(string key, int defaultValue) =>
        GetAll().Then(values => values.Has(key) ? values[key].AsInt : defaultValue);

    public static IPromise<float> GetFloat(string key, float defaultValue) =>
        GetAll().Then(values => values.Has(key) ? values[key].AsFloat : defaultValue);

    public static IPromise<bool> GetBool(string key, bool defaultValue) =>
        GetAll().Then(values => values.Has(key) ? values[key].AsBool : defaultValue);

    /// <summary>
    /// A key present with a null value also gives the default.
    /// </summary>
    public static IPromise<string?> GetString(string key, string? defaultValue) =>
        GetAll().Then(values => values.Has(key) && !JSONNode.IsNullLike(values[key]) ? values[key].Value : defaultValue);

    /// <summary>
    /// A value of another type, such as an array, gives the default.
    /// </summary>
    public static IPromise<JSONObject?> GetJsonObject(string key, JSONObject? defaultValue = null) =>
        GetAll().Then(values => values.Has(key) && values[key] is JSONObject obj ? obj : defaultValue);

    public static IPromise<JSONArray?> GetJsonArray(string key, JSONArray? defaultValue = null) =>
        GetAll().Then(values => values.Has(key) && values[key] is JSONArray array ? array : defaultValue);
}
