using Snowline.Engine;

namespace Ondrix.Services.Sound;

/// <summary>A mixer group of the catalogue and its id.</summary>
[Serializable]
public class IdentifiedMixer
{
    public string ID = "";
    public AudioMixerGroup? Mixer;
}
