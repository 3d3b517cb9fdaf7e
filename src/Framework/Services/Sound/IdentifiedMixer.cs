using Snowline.Engine;

namespace Ondrix.Services.Sound;

/// <summary>A mixer group of the catalogue and its id.</summary>
[Serializable]
public class IdentifiedMixer
{
    public string ID = "";

    /// <summary>
    /// Scene data: the group as "mixer path/group name" (see <see cref="MixerAssets"/>). Kept as text
    /// because copying a scene object copies its data, and a copied group would leave its mixer behind.
    /// </summary>
    public string MixerReference = "";

    private AudioMixerGroup? _mixer;

    public AudioMixerGroup? Mixer
    {
        get => _mixer ??= MixerReference.Length > 0 ? MixerAssets.Group(MixerReference) : null;
        set => _mixer = value;
    }
}
