using Snowline.Engine;

namespace Ondrix.Services.UI.LogConsole;

/// <summary>
/// The tagged log's switches: one entry per source and one for custom tags. An asset whose list
/// was never filled behaves as a fresh one: every source off, custom tags on.
/// </summary>
public class ConsoleTagEnablerObject : ScriptableObject
{
    public List<TagEnabler>? TagsEnabled;
    public bool CustomTagsEnabled = true;
    public string CustomFlagKey = "CUSTOM_FLAGS_ENABLED";

    /// <summary>Loads the switch asset shipped under <paramref name="path"/>, or none.</summary>
    internal static ConsoleTagEnablerObject? Load(string path) => Resources.Load<ConsoleTagEnablerObject>(path);

    public void EnableTag(KestoLog.LogSource source, bool enabled)
    {
        EnsureList();
        SetTag(source, enabled);
    }

    /// <summary>Changes the first entry of the source, or appends one.</summary>
    public void SetTag(KestoLog.LogSource source, bool enabled)
    {
        var list = EnsureList();
        var entry = GetTag(source);
        if (entry != null)
            entry.enabled = enabled;
        else
            list.Add(new TagEnabler(source, enabled));
    }

    public bool IsTagEnabled(KestoLog.LogSource source) => GetTag(source)?.enabled ?? false;

    public TagEnabler? GetTag(KestoLog.LogSource source)
    {
        foreach (var entry in EnsureList())
        {
            if (entry.source == source)
                return entry;
        }
        return null;
    }

    /// <summary>A new table source → switch; a later entry of a source wins.</summary>
    public Dictionary<KestoLog.LogSource, bool> GetTags()
    {
        var tags = new Dictionary<KestoLog.LogSource, bool>();
        foreach (var entry in EnsureList())
            tags[entry.source] = entry.enabled;
        return tags;
    }

    public bool AreCustomTagsEnabled()
    {
        EnsureList();
        return CustomTagsEnabled;
    }

    /// <summary>Fills the list with one disabled entry per source, in value order, and turns custom tags on.</summary>
    public void CreateDictionary()
    {
        TagsEnabled = new List<TagEnabler>();
        CustomTagsEnabled = true;
        foreach (var source in Enum.GetValues<KestoLog.LogSource>())
            TagsEnabled.Add(new TagEnabler(source, false));
    }

    private List<TagEnabler> EnsureList()
    {
        if (TagsEnabled == null)
            CreateDictionary();
        return TagsEnabled!;
    }
}
