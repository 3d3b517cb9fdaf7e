using Snowline.Engine;

namespace Ondrix.Services.Sound;

/// <summary>A mixer snapshot of the catalogue and its id.</summary>
[Serializable]
public class IdentifiedSnapshot
{
    public string ID = "";
    public AudioMixerSnapshot? Snapshot;
}
