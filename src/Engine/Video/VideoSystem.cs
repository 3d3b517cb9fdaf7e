namespace Snowline.Engine;

/// <summary>Moves every video player on by real frame time, after LateUpdate.</summary>
internal sealed class VideoSystem : IEngineSystem
{
    static VideoSystem? _instance;
    readonly List<VideoPlayer> _players = [];

    static VideoSystem Instance
    {
        get
        {
            var live = EngineLoop.GetSystem<VideoSystem>();
            if (live != null) return _instance = live;
            _instance = new VideoSystem();
            EngineLoop.AddSystem(_instance);
            return _instance;
        }
    }

    internal static void Add(VideoPlayer p)
    {
        var i = Instance;
        if (!i._players.Contains(p)) i._players.Add(p);
    }

    internal static void Remove(VideoPlayer p) => _instance?._players.Remove(p);

    public void OnLateFrame()
    {
        // Event handlers may add, stop or destroy players: walk a copy.
        foreach (var p in _players.ToArray())
        {
            if (p.IsDestroyed) continue;
            try { p.Tick(Time.unscaledDeltaTime); }
            catch (Exception e) { Debug.LogException(e, p); }
        }
    }

    public void OnReset() => _players.Clear();
}
