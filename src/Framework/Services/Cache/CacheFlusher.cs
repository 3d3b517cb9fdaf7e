using Snowline.Engine;

namespace Ondrix.Services.Cache;

/// <summary>
/// Makes the cache's writes durable: the key-value store buffers sets and deletes in memory, and
/// this system saves them once at the end of every frame in which something was written, and when
/// the game quits. One save per frame keeps a burst of writes to one disk sync.
/// </summary>
internal sealed class CacheFlusher : IEngineSystem
{
    private static volatile bool _dirty;
    private static bool _quitHooked;

    public static void MarkDirty()
    {
        _dirty = true;
        if (EngineLoop.GetSystem<CacheFlusher>() == null)
            EngineLoop.AddSystem(new CacheFlusher());
        if (!_quitHooked)
        {
            _quitHooked = true;
            Application.quitting += Flush;
        }
    }

    public static void Flush()
    {
        if (!_dirty)
            return;
        _dirty = false;
        PlayerPrefs.Save();
    }

    public void OnEndFrame() => Flush();
}
