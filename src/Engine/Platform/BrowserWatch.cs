using System.Collections.Concurrent;

namespace Snowline.Engine;

/// <summary>
/// Watches the browser commands started for addresses: one that ends with a failure (nothing could
/// show the address) is told through <see cref="Application.urlNotOpened"/>, on the main thread,
/// at the next frame.
/// </summary>
internal sealed class BrowserWatch : IEngineSystem
{
    /// <summary>Seconds a command may take to hand the address over before it is no longer watched.</summary>
    const int WatchMilliseconds = 15000;

    static readonly ConcurrentQueue<string> failed = new();

    public static void Watch(System.Diagnostics.Process process, string url)
    {
        if (EngineLoop.GetSystem<BrowserWatch>() == null) EngineLoop.AddSystem(new BrowserWatch());
        Task.Run(() =>
        {
            using (process)
            {
                if (process.WaitForExit(WatchMilliseconds) && process.ExitCode != 0) failed.Enqueue(url);
            }
        });
    }

    public void OnPreUpdate()
    {
        while (failed.TryDequeue(out var url))
        {
            Debug.LogWarning($"OpenURL {url}: the browser command failed.");
            Application.RaiseUrlNotOpened(url);
        }
    }

    public void OnReset()
    {
        failed.Clear();
        EngineLoop.RemoveSystem(this);
    }
}
