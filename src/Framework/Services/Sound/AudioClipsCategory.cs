namespace Ondrix.Services.Sound;

/// <summary>A named group of clips; a category of several clips plays one of them.</summary>
[Serializable]
public class AudioClipsCategory
{
    public string ID = "";
    public List<IdentifiedAudioClip> AudioClips = new();
}
