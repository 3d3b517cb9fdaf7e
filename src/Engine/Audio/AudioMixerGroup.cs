using System.Text.Json.Serialization;

namespace Snowline.Engine;

/// <summary>A bus of a mixer: sources routed here are scaled by its volume and its parents'.</summary>
public sealed class AudioMixerGroup : ISharedAsset
{
    public string name = "";
    /// <summary>Name of the parent group; none for the master group.</summary>
    public string? parent;
    /// <summary>Volume in decibels when no snapshot or exposed parameter says otherwise.</summary>
    public float volume;

    [JsonIgnore] public AudioMixer audioMixer { get; internal set; } = null!;
    [JsonIgnore] internal AudioMixerGroup? Parent { get; set; }

    /// <summary>The group's current volume in decibels.</summary>
    [JsonIgnore] public float currentVolume => audioMixer.VolumeOf(this);

    /// <summary>Linear gain of this group and all its parents (0 at -80 dB and below).</summary>
    [JsonIgnore]
    public float linearVolume
    {
        get
        {
            var gain = 1f;
            for (var g = this; g != null; g = g.Parent) gain *= AudioMixer.DecibelsToLinear(g.currentVolume);
            return gain;
        }
    }
}
