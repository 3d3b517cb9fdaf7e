/*
 * Carries a promotion from choice to screen. Init waits for the application record, fetches the
 * lists, lets the controller pick, and Prepare then registers a display handle: at once for an
 * image, after download and player preparation for a video. Slug, format and current creative id
 * joined by "$" form the id that keys the handles and leads to the media file, so a format's
 * current creative has to be set before anything else can be looked up. Views enter through
 * CheckAndShowCrossPromo, which shows the current promotion or falls back to a prepared video.
 */
using System.Collections;
using Ondrix.Services.ExternalServices.Analytics;
using Ondrix.Services.UI.LogConsole;
using Ondrix.Tools.Ludic;
using Ondrix.Tools.Web;
using Ondrix.Services.DevTools.Request;
using Snowline.Engine;
using static Ondrix.Services.UI.LogConsole.KestoLog;

namespace Ondrix.Services.MetaGame.CrossPromotion;

/// <summary>
/// Turns promotion records into something on screen: keeps for each format a current promotion
/// and creative, downloads video creatives into "CrossPromoMedias", prepares one paused video
/// player per promoted video, and hands out display handles for the views. One instance lives
/// for the whole run; the maps of prepared media are shared statics that outlive it.
/// </summary>
public class CrossPromotionManager : MonoBehaviour
{
    public const string NoCrossPromotions = "No cross promotions";
    public const string NoIdForFormat = "No crossPromo id for format : ";
    public const string NoneLocallyFound = "No crossPromo locally found";
    public const string MissingInstance = "You should have put this script to a GameObject";

    /// <summary>The surface every promotion video draws into while shown; made at start when not set.</summary>
    public Texture2D? texture;

    public List<CROSSPROMOTION_FORMAT> preloadFormats = new();

    /// <summary>
    /// Holds the fetch itself and not its result, so callers that come while it is pending share
    /// one request, and later ones reuse the finished list.
    /// </summary>
    public Dictionary<CROSSPROMOTION_FORMAT, IPromise<List<CrossPromotionModel>>> CachedPromises = new();

    private static CrossPromotionManager? _instance;

    /// <summary>
    /// Keyed by format text. Ids are built from this entry and not from the record, so changing it
    /// changes the id and the local path that a given record yields.
    /// </summary>
    public static Dictionary<string, string> CrossPromoCurrentCreativesIdBeforeInit = new();
    /// <summary>
    /// Keyed by the joined id. A video gets its entry only after its player is prepared, so the
    /// presence of a key is what the readiness check relies on.
    /// </summary>
    public static Dictionary<string, ICrossPromotionUIManager> CrossPromoUIInstances = new();
    /// <summary>
    /// Lists ids of prepared videos by format text; images never enter it. The random fallback
    /// draws from here.
    /// </summary>
    public static Dictionary<string, List<string>> CrossPromoIdsPerFormats = new();

    static CrossPromotionManager() => FrameworkRuntime.OnResetDo(ForgetAll);

    /// <summary>Seconds of real time a video may take to prepare before it is given up.</summary>
    public const float PrepareTimeOutSeconds = 30f;

    /// <summary>How a creative reaches the disk (url, full path): the web request's file download.</summary>
    internal static Func<string, string, IPromise<string>> Download { get; set; } = (url, path) => WebRequest.DownloadFile(url, path);

    /// <summary>What the preparation waits for first: the selected application record.</summary>
    internal static Func<IPromise> WaitForApplication { get; set; } = DefaultWaitForApplication;

    /// <summary>Whether the device has a network at all; without one no video is streamed.</summary>
    internal static Func<bool> IsNetworkReachable { get; set; } = DefaultNetworkReachable;

    /// <summary>
    /// A failed query counts as no network, so the caller skips streaming instead of having to
    /// handle an exception.
    /// </summary>
    private static bool DefaultNetworkReachable()
    {
        try
        {
            return System.Net.NetworkInformation.NetworkInterface.GetIsNetworkAvailable();
        }
        catch (System.Net.NetworkInformation.NetworkInformationException)
        {
            return false;
        }
    }

    public static CrossPromotionManager? Instance
    {
        get
        {
            if (_instance != null && !_instance.IsDestroyed)
                return _instance;
            LogWarning(LogSource.CrossPromotion, MissingInstance);
            return null;
        }
    }

    /// <summary>The manager when one exists, without the warning.</summary>
    internal static CrossPromotionManager? Current => _instance != null && !_instance.IsDestroyed ? _instance : null;

    protected override void Start()
    {
        // A second manager removes its whole game object and returns here, before it can replace
        // the instance or start another preparation.
        if (Current != null && !ReferenceEquals(_instance, this))
        {
            Destroy(gameObject);
            return;
        }
        _instance = this;
        if (texture == null)
            texture = new Texture2D(320, 570) { name = "CrossPromoVideoSurface" };
        // The video players are parented under this object, so they survive scene changes together
        // with it.
        DontDestroyOnLoad(gameObject);
        Init(preloadFormats).Catch(e => Log(LogSource.CrossPromotion, e.Message));
    }

    protected override void OnDestroy()
    {
        // The duplicate that Start destroys also passes through here; the identity check keeps it
        // from clearing the reference to the surviving manager.
        if (ReferenceEquals(_instance, this))
            _instance = null;
    }

    // --- preparing ---

    public IPromise Init(CROSSPROMOTION_FORMAT format) => Init(new List<CROSSPROMOTION_FORMAT> { format });

    /// <summary>Picks the current promotion and creative of each format and prepares its media.</summary>
    public IPromise Init(List<CROSSPROMOTION_FORMAT> formats)
    {
        // Resolves once the picks are made, not once the media is ready: Prepare starts downloads
        // and players without handing back a promise. If the combined fetch fails, none of the
        // formats is prepared.
        var result = new Promise();
        WaitForApplication().Done(() =>
        {
            var lists = formats.Select(ListOf).ToArray();
            Promise<List<CrossPromotionModel>>.All(lists).Done(all =>
            {
                // The controller also stores each pick as its format's last one, which is where
                // GetCurrentCrossPromoModelBeforeInit finds it. As the lists are cached, calling
                // Init again can change the current promotion without a new request.
                foreach (var list in all)
                    Prepare(CrossPromotionController.GetRandomCrossPromo(list));
                result.Resolve();
            }, result.Reject);
        }, result.Reject);
        return result;
    }

    private IPromise<List<CrossPromotionModel>> ListOf(CROSSPROMOTION_FORMAT format)
    {
        if (CachedPromises.TryGetValue(format, out var cached))
            return cached;
        var fetch = CrossPromotionController.GetCrossPromos(format);
        CachedPromises[format] = fetch;
        // A failed fetch is forgotten, so the next preparation asks again.
        fetch.Catch(_ =>
        {
            // The entry goes only if it still holds this very fetch, so a late failure cannot
            // remove a newer request for the same format.
            if (CachedPromises.TryGetValue(format, out var held) && ReferenceEquals(held, fetch))
                CachedPromises.Remove(format);
        });
        return fetch;
    }

    private void Prepare(CrossPromotionModel pick)
    {
        // An empty list gives a record without format; a pick without creatives has nothing to show.
        if (pick.AdsFormat == null)
            return;
        // Has to come before the id is built, because the id reads the creative from this map.
        CrossPromoCurrentCreativesIdBeforeInit[pick.AdsFormat] = pick.GetRandomCreativeId();
        var id = GetConcatenateCrossPromoIdBeforeInit(pick);
        if (id == null)
            return;
        // A record without a format config is treated as an image here. TryAdd keeps a handle that
        // is already registered under the id.
        if (pick.FormatConfig?.IsVideo != true)
        {
            CrossPromoUIInstances.TryAdd(id, new CrossPromotionUIImageManager(pick));
            return;
        }
        // A video that is already prepared needs neither a download nor a second player.
        if (CrossPromoUIInstances.ContainsKey(id))
            return;
        // Sources are tried in order: the chosen creative as a local file, then another video of
        // the format already on disk, and last the chosen creative streamed from its address. A
        // failure at this stage is only logged, since Init does not wait for it.
        DownloadCrossPromoLocally(pick).Done(() => CreateVideoPlayer(pick, true), error =>
        {
            Log(LogSource.CrossPromotion, error.Message);
            SearchLocalCreative(pick).Done(found =>
            {
                // When a video was found, SearchLocalCreative has already made its creative the
                // current one, so the id built here names the found file and not the failed
                // download.
                if (found == null)
                    CreateVideoPlayer(pick, false);
                else if (GetConcatenateCrossPromoIdBeforeInit(found) is { } foundId && !CrossPromoUIInstances.ContainsKey(foundId))
                    CreateVideoPlayer(found, true);
            }, e => Log(LogSource.CrossPromotion, e.Message));
        });
    }

    /// <summary>The controller's last pick for the format, or none.</summary>
    public CrossPromotionModel? GetCurrentCrossPromoModelBeforeInit(CROSSPROMOTION_FORMAT format)
    {
        // The format must be in the controller's table, because the indexer throws on an unknown
        // key.
        var text = CrossPromotionController.crossPromotionAdsFormat[format].adsType;
        return CrossPromotionController.promotions != null && CrossPromotionController.promotions.TryGetValue(text, out var pick) ? pick : null;
    }

    /// <summary>Slug, "$", format, "$", the format's current creative id; none without a current creative.</summary>
    public string? GetConcatenateCrossPromoIdBeforeInit(CrossPromotionModel? record)
    {
        // For example, slug "abc" in format "popup" with current creative "17" gives
        // "abc$popup$17".
        if (record?.AdsFormat == null
            || !CrossPromoCurrentCreativesIdBeforeInit.TryGetValue(record.AdsFormat, out var creativeId)
            || string.IsNullOrEmpty(creativeId))
            return null;
        return record.Slug + "$" + record.AdsFormat + "$" + creativeId;
    }

    public string? GetCrossPromoLocalPath(CrossPromotionModel record) =>
        GetConcatenateCrossPromoIdBeforeInit(record) is { } id ? CrossPromoMediaFiles.PathOf(id) : null;

    /// <summary>
    /// The id belongs to the format and the creatives to the record, so this gives none when the
    /// current creative is not among the record's own.
    /// </summary>
    private static CrossPromotionCreative? CurrentCreative(CrossPromotionModel record) =>
        record.AdsFormat != null && CrossPromoCurrentCreativesIdBeforeInit.TryGetValue(record.AdsFormat, out var id)
        && record.Creatives != null && record.Creatives.TryGetValue(id, out var creative) ? creative : null;

    // --- media files ---

    /// <summary>
    /// Brings the current creative to disk once. A failed, cut-off or too large download leaves
    /// no file under the video's name.
    /// </summary>
    public IPromise DownloadCrossPromoLocally(CrossPromotionModel record)
    {
        var path = GetCrossPromoLocalPath(record);
        var url = CurrentCreative(record)?.Url;
        if (path == null || string.IsNullOrEmpty(url))
            return Promise.Rejected(new Exception("No creative to download for " + record.Slug));
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Promise.Rejected(e);
        }
        // An existing file counts as a finished download. The Discard calls below support that by
        // removing failed and oversized files from this path.
        if (File.Exists(path))
            return Promise.Resolved();

        var result = new Promise();
        IPromise<string> transfer;
        // An exception thrown while starting the transfer becomes a rejection, so it takes the
        // same cleanup path as a transfer that fails later.
        try
        {
            transfer = Download(url, path);
        }
        catch (Exception e)
        {
            transfer = Promise<string>.Rejected(e);
        }
        transfer.Done(_ =>
        {
            // A size of -1 marks a transfer that reported success but left no file. A file of
            // exactly MaxMediaBytes is still accepted.
            var size = File.Exists(path) ? new FileInfo(path).Length : -1;
            if (size < 0 || size > CrossPromoMediaFiles.MaxMediaBytes)
            {
                Discard(path);
                result.Reject(new Exception(size < 0
                    ? "Download left no file: " + url
                    : "Media too large (" + size + " bytes, at most " + CrossPromoMediaFiles.MaxMediaBytes + "): " + url));
                return;
            }
            Log(LogSource.CrossPromotion, "Download saved to: " + path.Replace('/', '\\') + "\r\n");
            result.Resolve();
        }, error =>
        {
            Discard(path);
            result.Reject(error);
        });
        return result;
    }

    /// <summary>
    /// A file that cannot be removed is only logged, so the caller still gets to reject with the
    /// download's own error.
    /// </summary>
    private static void Discard(string path)
    {
        try
        {
            if (File.Exists(path))
                File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            LogWarning(LogSource.CrossPromotion, "Could not remove " + path + ": " + e.Message);
        }
    }

    /// <summary>A video of the record's format already on disk whose application is still listed; none otherwise.</summary>
    public IPromise<CrossPromotionModel?> SearchLocalCreative(CrossPromotionModel record)
    {
        var names = record.AdsFormat == null ? new List<string>() : CrossPromoMediaFiles.NamesOf(record.AdsFormat);
        if (names.Count == 0)
            return Promise<CrossPromotionModel?>.Resolved(null);
        var name = names[Snowline.Engine.Random.Range(0, names.Count)];
        // Without its extension a name such as "abc$video_square_404_434$17" splits into slug,
        // format and creative id. Any other number of parts gives no result.
        var parts = name[..^CrossPromoMediaFiles.Extension.Length].Split('$');
        if (parts.Length != 3)
            return Promise<CrossPromotionModel?>.Resolved(null);
        return CrossPromotionController.GetCrossPromos(record.AdsFormatEnum).Then(list =>
        {
            // File names carry the slug as SafeName writes it, so the listed slug goes through the
            // same conversion before the comparison. If several records match, the last one wins.
            var found = list.LastOrDefault(r => CrossPromoMediaFiles.SafeName(r.Slug) == parts[0] && r.AdsFormat == record.AdsFormat);
            if (found == null)
                return (CrossPromotionModel?)null;
            // Makes the file's creative the current one, so that the id and path later built for
            // the found record lead back to this file. Without it CreateVideoPlayer would look for
            // the creative chosen earlier.
            CrossPromoCurrentCreativesIdBeforeInit[record.AdsFormat!] = parts[2];
            return found;
        });
    }

    // --- video players ---

    /// <summary>Adds a paused player of the record's video (the local file, or the creative's address) and registers its handle once prepared.</summary>
    public void CreateVideoPlayer(CrossPromotionModel record, bool useLocalVideo = false)
    {
        var id = GetConcatenateCrossPromoIdBeforeInit(record);
        if (id == null)
            return;
        // Only streaming needs the network; a local file goes on without it.
        if (!useLocalVideo && !IsNetworkReachable())
            return;
        string source;
        if (useLocalVideo)
        {
            var path = GetCrossPromoLocalPath(record);
            if (path == null || !File.Exists(path))
                return;
            source = path;
        }
        else
        {
            var url = CurrentCreative(record)?.Url;
            // Only an absolute http or https address is streamed; anything else ends here without
            // a player, and the format gains no handle.
            if (url == null || !Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
                return;
            source = url;
        }

        // Made inactive so the player starts with its settings, not with an empty source.
        var holder = new GameObject("Video " + id);
        holder.SetActive(false);
        // As a child of the manager the player is kept across scene loads.
        holder.transform.SetParent(transform, false);
        var player = holder.AddComponent<VideoPlayer>();
        player.playOnAwake = false;
        player.source = VideoSource.Url;
        player.url = source;
        player.isLooping = record.FormatConfig?.DoesLoop ?? false;
        player.SetDirectAudioMute(0, record.FormatConfig?.DisableSound ?? false);
        holder.SetActive(true);
        player.Stop();
        // The error handler only raises this flag; the coroutine reads it once a frame and decides
        // what to do. Subscribing before Prepare keeps an early error from being missed.
        var failed = false;
        player.errorReceived += (_, _) => failed = true;
        player.Prepare();
        StartCoroutine(RegisterWhenPrepared(record, player, id, () => failed));
    }

    /// <summary>
    /// Polls once a frame until the player is prepared, reports an error, runs out of time or is
    /// destroyed. Only the first outcome registers a handle, so after the others the id stays
    /// unready.
    /// </summary>
    private IEnumerator RegisterWhenPrepared(CrossPromotionModel record, VideoPlayer player, string id, Func<bool> failed)
    {
        // Measured in real time because the interstitial sets the time scale to 0, which would
        // stop a scaled clock and with it the time-out.
        var started = Time.realtimeSinceStartup;
        while (!player.IsDestroyed && !player.isPrepared)
        {
            if (failed())
            {
                // An unreachable address: no handle, so the format is not ready.
                LogWarning(LogSource.CrossPromotion, "Video could not be reached: " + player.url);
                yield break;
            }
            if (Time.realtimeSinceStartup - started > PrepareTimeOutSeconds)
            {
                LogWarning(LogSource.CrossPromotion, "Video could not be prepared: " + player.url);
                yield break;
            }
            yield return null;
        }
        if (player.IsDestroyed)
            yield break;
        // The player is left waiting on its first frame until its handle is asked to show it.
        player.Pause();
        player.frame = 0;
        // If another preparation registered the same id first, its handle stays, and leaving here
        // keeps the id from being listed twice for the format.
        if (!CrossPromoUIInstances.TryAdd(id, new CrossPromotionUIVideoManager(record, player, texture)))
            yield break;
        if (!CrossPromoIdsPerFormats.TryGetValue(record.AdsFormat!, out var ids))
            CrossPromoIdsPerFormats[record.AdsFormat!] = ids = new List<string>();
        ids.Add(id);
    }

    // --- readiness and showing ---

    public bool IsCrossPromoReady(CROSSPROMOTION_FORMAT format, CrossPromotionModel? record = null)
    {
        var promotion = record ?? GetCurrentCrossPromoModelBeforeInit(format);
        if (promotion == null)
            return false;
        var id = GetConcatenateCrossPromoIdBeforeInit(promotion);
        if (id == null)
            return false;
        // Only a video format can lack a handle here; an image format is ready as soon as its id
        // can be built.
        var missing = CrossPromotionController.crossPromotionAdsFormat[format].isVideo && !CrossPromoUIInstances.ContainsKey(id);
        // With an explicit record the answer concerns that record alone. Without one, any prepared
        // video of the format will do: if the current video is still loading and another is
        // prepared, the call without a record gives true and the call with the current record
        // gives false.
        if (record != null)
            return !missing;
        return !missing || GetRandomLocalCrossPromo(CrossPromotionController.crossPromotionAdsFormat[format].adsType) != null;
    }

    /// <summary>One of the format's prepared videos, chosen at random; none when none is prepared.</summary>
    public string? GetRandomLocalCrossPromo(string formatText) =>
        CrossPromoIdsPerFormats.TryGetValue(formatText, out var ids) && ids.Count > 0 ? ids[Snowline.Engine.Random.Range(0, ids.Count)] : null;

    /// <summary>Shows the format's current promotion, or a prepared video of the format while a new one gets ready.</summary>
    public IPromise<CrossPromotionModel> CheckAndShowCrossPromo(CROSSPROMOTION_FORMAT format, string? location)
    {
        // With no pick yet, this call starts a preparation and still rejects, so it is a later
        // call that can succeed. The preparation's own failure is swallowed because the caller
        // already has a rejection.
        var current = GetCurrentCrossPromoModelBeforeInit(format);
        if (current == null)
        {
            Init(format).Catch(_ => { });
            return Promise<CrossPromotionModel>.Rejected(new Exception(NoCrossPromotions));
        }
        var id = GetConcatenateCrossPromoIdBeforeInit(current);
        if (id == null)
        {
            Init(format).Catch(_ => { });
            return Promise<CrossPromotionModel>.Rejected(new Exception(NoIdForFormat + format));
        }
        // Comes after both early rejections, so a call that has nothing to show leaves the handles
        // on screen alone.
        HideAllCrossPromos();
        // Passes the record on purpose: without it a prepared fallback would also count as ready,
        // and showing the current id would then find no handle.
        if (IsCrossPromoReady(format, current))
            return ShowCrossPromoPrintEvent(id, location);

        // Chosen before Init runs, so it names a video that is already prepared. Init may switch
        // the current creative meanwhile, but this id still points to its handle. The fallback is
        // shown only after Init resolves; a failed Init rejects the call.
        var fallbackId = GetRandomLocalCrossPromo(CrossPromotionController.crossPromotionAdsFormat[format].adsType);
        return Init(format).Then(() => fallbackId != null
            ? ShowCrossPromoPrintEvent(fallbackId, location)
            : Promise<CrossPromotionModel>.Rejected(new Exception(NoneLocallyFound)));
    }

    /// <summary>
    /// The print event is sent only after the handle's promise resolves, so a show that fails is
    /// not reported as seen.
    /// </summary>
    public IPromise<CrossPromotionModel> ShowCrossPromoPrintEvent(string crossPromoId, string? location)
    {
        if (!CrossPromoUIInstances.TryGetValue(crossPromoId, out var handle))
            return Promise<CrossPromotionModel>.Rejected(new Exception(NoneLocallyFound));
        return handle.ShowCrossPromo(crossPromoId).Then(record =>
        {
            AdsEvents.PrintCrossPromotion(record, location);
            return record;
        });
    }

    public void HideAllCrossPromos()
    {
        // Loops over a copy, so the map may change while the handles are being hidden.
        foreach (var handle in CrossPromoUIInstances.Values.ToList())
            handle.HideCrossPromo();
    }

    /// <summary>
    /// An id without a handle is ignored, as it is in ClickGoToStore, so views need not check
    /// first.
    /// </summary>
    public void HideCrossPromo(string crossPromoId)
    {
        if (CrossPromoUIInstances.TryGetValue(crossPromoId, out var handle))
            handle.HideCrossPromo();
    }

    public void ClickGoToStore(CrossPromotionModel record, string crossPromoId, GameObject? resumeOverlay = null)
    {
        if (CrossPromoUIInstances.TryGetValue(crossPromoId, out var handle))
            handle.ClickGoToStore(record, crossPromoId, resumeOverlay);
    }

    /// <summary>The handle under an id, for views that show its surface.</summary>
    public ICrossPromotionUIManager? HandleOf(string? crossPromoId) =>
        crossPromoId != null && CrossPromoUIInstances.TryGetValue(crossPromoId, out var handle) ? handle : null;

    /// <summary>
    /// Drops the selected record and passes on only success or failure, since Init needs the moment
    /// and not the value.
    /// </summary>
    private static IPromise DefaultWaitForApplication()
    {
        var ready = new Promise();
        Ondrix.Services.GamingCloud.ApplicationController.GetSelectedApplication(true).Done(_ => ready.Resolve(), ready.Reject);
        return ready;
    }

    /// <summary>
    /// Puts new maps in place of the old ones instead of emptying them, so code that still holds an
    /// old map keeps its entries. The replaceable functions are not reset here; RestoreDefaultSeams
    /// does that.
    /// </summary>
    private static void ForgetAll()
    {
        _instance = null;
        CrossPromoCurrentCreativesIdBeforeInit = new Dictionary<string, string>();
        CrossPromoUIInstances = new Dictionary<string, ICrossPromotionUIManager>();
        CrossPromoIdsPerFormats = new Dictionary<string, List<string>>();
    }

    /// <summary>
    /// Must stay in step with the initial values of the three properties.
    /// </summary>
    internal static void RestoreDefaultSeams()
    {
        Download = (url, path) => WebRequest.DownloadFile(url, path);
        WaitForApplication = DefaultWaitForApplication;
        IsNetworkReachable = DefaultNetworkReachable;
    }
}
