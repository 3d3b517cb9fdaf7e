/*
 * Swaps KestoLog's static sink and switches for its own and collects the printed lines until it is
 * disposed. The constructor saves the old pair before replacing it, so nested captures must be
 * disposed innermost first, or a stale pair is put back.
 */
using Ondrix.Services.UI.LogConsole;

namespace Snowline.Framework.Tests.Core;

/// <summary>Records what the tagged log writes and restores its sink and switches afterwards.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly Action<KestoLog.LogType, string> _previousSink;
    private readonly ConsoleTagEnablerObject? _previousSwitches;

    public LogCapture(ConsoleTagEnablerObject? switches = null)
    {
        _previousSink = KestoLog.Sink;
        _previousSwitches = KestoLog.consoleTagEnablerObject;
        // A fresh object starts with its sources off, so plain source lines stay silent until a
        // test calls SetTag.
        Switches = switches ?? new ConsoleTagEnablerObject();
        KestoLog.consoleTagEnablerObject = Switches;
        KestoLog.Sink = (type, line) => Lines.Add((type, line));
    }

    public ConsoleTagEnablerObject Switches { get; }

    public List<(KestoLog.LogType Type, string Line)> Lines { get; } = new();

    /// <summary>
    /// Evaluated anew from Lines at each enumeration, so it also shows lines logged after it was
    /// fetched.
    /// </summary>
    public IEnumerable<string> Texts => Lines.Select(l => l.Line);

    public void Dispose()
    {
        KestoLog.Sink = _previousSink;
        KestoLog.consoleTagEnablerObject = _previousSwitches;
    }
}
