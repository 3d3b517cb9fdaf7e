namespace Snowline.Engine;

/// <summary>
/// A video surface. No video decoder ships with the engine, so it never decodes: it
/// shows the clip's first-frame PNG when there is one (else a placeholder) and plays the
/// clip's known length by real frame time, raising prepareCompleted, started and
/// loopPointReached as a decoding player would. A missing file raises errorReceived. A remote
/// source (http or https) counts as prepared only once it has been reached; an address that
/// cannot be reached raises errorReceived and the player stays unprepared.
/// </summary>
public sealed class VideoPlayer : Behaviour
{
    public delegate void EventHandler(VideoPlayer source);
    public delegate void ErrorEventHandler(VideoPlayer source, string message);

    readonly VideoPlayback _playback = new();
    VideoClip? _resolved;
    Task<bool>? _reach;
    string? _reachAddress;
    string? _reachedUrl;
    string? _unreachableUrl;

    /// <summary>
    /// How a remote source is reached: true when the address answers. By default a HEAD request
    /// with a short time-out; tests put their own answer here.
    /// </summary>
    public static Func<string, Task<bool>> Reach { get; set; } = ReachOverHttp;

    static readonly HttpClient Http = new() { Timeout = TimeSpan.FromSeconds(5) };

    static async Task<bool> ReachOverHttp(string address)
    {
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Head, address);
            using var response = await Http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead).ConfigureAwait(false);
            return response.IsSuccessStatusCode;
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or InvalidOperationException)
        {
            return false;
        }
    }

    bool IsRemote => source == VideoSource.Url
        && (url.StartsWith("http://", StringComparison.OrdinalIgnoreCase) || url.StartsWith("https://", StringComparison.OrdinalIgnoreCase));

    public VideoSource source = VideoSource.VideoClip;
    public VideoClip? clip;
    public string url = "";
    public bool isLooping;
    public bool playOnAwake = true;
    public float playbackSpeed = 1f;

    /// <summary>The camera whose view the surface is drawn over; none draws it nowhere.</summary>
    public Camera? targetCamera;

    public event EventHandler? prepareCompleted;
    // Hides the loop's internal start flag only inside the engine; callers see the player event.
    public new event EventHandler? started;
    public event EventHandler? loopPointReached;
    public event ErrorEventHandler? errorReceived;

    /// <summary>Whether real frames can be decoded here; always false for now.</summary>
    public static bool decoderAvailable => false;

    public VideoPlayer()
    {
        _playback.Prepared += () => prepareCompleted?.Invoke(this);
        _playback.Started += () => started?.Invoke(this);
        _playback.LoopPointReached += () => loopPointReached?.Invoke(this);
    }

    public bool isPrepared => _playback.IsPrepared && !WaitingForSource;

    /// <summary>A remote source not reached yet: preparation waits for it.</summary>
    bool WaitingForSource => IsRemote && _reachedUrl != url;
    public bool isPlaying => _playback.IsPlaying;
    public bool isPaused => _playback.IsPaused;
    public double length => Current?.length ?? 0;
    public double frameRate => Current?.frameRate ?? 30.0;
    public ulong frameCount => Current?.frameCount ?? 0;

    public double time
    {
        get => _playback.Time;
        set => _playback.Seek(value, length);
    }

    public long frame
    {
        get => (long)Math.Floor(time * frameRate);
        set => time = value / frameRate;
    }

    /// <summary>The image that stands for the current frame: the first-frame PNG's path, none for the placeholder.</summary>
    public string? framePath => Current?.firstFramePath;

    VideoClip? Current
    {
        get
        {
            if (source == VideoSource.VideoClip) return clip;
            if (string.IsNullOrEmpty(url)) return null;
            if (_resolved == null || _resolved.originalPath != LocalPath) _resolved = VideoClip.ForFile(LocalPath);
            return _resolved;
        }
    }

    string LocalPath => url.StartsWith("file://", StringComparison.Ordinal) ? url["file://".Length..] : url;

    protected internal override void OnEnable()
    {
        VideoSystem.Add(this);
        if (playOnAwake) Play();
    }

    protected internal override void OnDisable()
    {
        Stop();
        VideoSystem.Remove(this);
    }

    protected internal override void OnDestroy() => VideoSystem.Remove(this);

    public void Prepare()
    {
        if (!CheckSource()) return;
        if (_unreachableUrl == url) _unreachableUrl = null;   // asked again: try the address again
        VideoSystem.Add(this);
        _playback.Prepare();
    }

    public void Play()
    {
        if (!CheckSource()) return;
        VideoSystem.Add(this);
        _playback.Play();
    }

    public void Pause()
    {
        if (!CheckSource()) return;
        VideoSystem.Add(this);
        _playback.Pause();
    }

    public void Stop() => _playback.Stop();

    /// <summary>Audio tracks are not decoded; kept so callers may mute them.</summary>
    public void SetDirectAudioMute(ushort trackIndex, bool mute) { }

    bool CheckSource()
    {
        string? problem = null;
        if (source == VideoSource.VideoClip && clip == null) problem = "No video clip is set.";
        else if (source == VideoSource.Url && string.IsNullOrEmpty(url)) problem = "No video URL is set.";
        else if (source == VideoSource.Url && !url.Contains("://", StringComparison.Ordinal) is var local && (local || url.StartsWith("file://", StringComparison.Ordinal)) && !File.Exists(LocalPath))
            problem = $"Video file '{LocalPath}' does not exist.";
        if (problem == null) return true;
        Debug.LogWarning($"VideoPlayer on '{name}': {problem}");
        errorReceived?.Invoke(this, problem);
        return false;
    }

    internal void Tick(float dt)
    {
        if (WaitingForSource && !CheckReached()) return;
        _playback.Advance(dt * playbackSpeed, length, isLooping);
    }

    // Starts or follows the fetch of a remote source; true once it has been reached.
    bool CheckReached()
    {
        if (_playback.State == VideoPlayback.Mode.Idle) return false;
        if (_unreachableUrl == url) return false;
        if (_reach == null)
        {
            var address = _reachAddress = url;
            try { _reach = Reach(address); }
            catch (Exception e) { _reach = Task.FromException<bool>(e); }
            return false;
        }
        if (!_reach.IsCompleted) return false;
        var reached = _reach.IsCompletedSuccessfully && _reach.Result;
        _reach = null;
        if (_reachAddress != url) return false;       // the address changed meanwhile: fetch the new one
        if (reached)
        {
            _reachedUrl = url;
            return true;
        }
        _unreachableUrl = url;
        _playback.Stop();
        var problem = $"Video source '{url}' could not be reached.";
        Debug.LogWarning($"VideoPlayer on '{name}': {problem}");
        errorReceived?.Invoke(this, problem);
        return false;
    }
}
