/*
 * Maps the tagged log's levels to the matching engine calls; KestoLog has already tagged and
 * masked the line.
 */
using Snowline.Engine;

namespace Ondrix.Services.UI.LogConsole;

/// <summary>The default sink of the tagged log: the engine log.</summary>
internal static class EngineLogSink
{
    public static void Write(KestoLog.LogType type, string line)
    {
        switch (type)
        {
            case KestoLog.LogType.Error:
                Debug.LogError(line);
                break;
            case KestoLog.LogType.Warning:
                Debug.LogWarning(line);
                break;
            // Plain lines land here, as would any level without a case of its own.
            default:
                Debug.Log(line);
                break;
        }
    }
}
