namespace Ondrix.Services.UI.LogConsole;

/// <summary>One switch of the tagged log: whether plain lines of a source print.</summary>
[Serializable]
public class TagEnabler
{
    public KestoLog.LogSource source;
    public bool enabled;

    public TagEnabler()
    {
    }

    public TagEnabler(KestoLog.LogSource source, bool enabled)
    {
        this.source = source;
        this.enabled = enabled;
    }
}
