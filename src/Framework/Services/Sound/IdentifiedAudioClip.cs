using Snowline.Engine;

namespace Ondrix.Services.Sound;

/// <summary>A clip of the catalogue with the id it is asked by and the kind it plays as.</summary>
[Serializable]
public class IdentifiedAudioClip
{
    public string ID = "";
    public SoundType Type = SoundType.FX;
    public AudioClip? AudioClip;

    public IdentifiedAudioClip() { }

    public IdentifiedAudioClip(AudioClip? clip, string id, SoundType type = SoundType.FX)
    {
        AudioClip = clip;
        ID = id;
        Type = type;
    }

    public override string ToString() =>
        "IdentifiedAudioClip{ \nID : " + ID + "\ntype : " + Type + "\nAudioClip" + AudioClip + "\n}";
}
