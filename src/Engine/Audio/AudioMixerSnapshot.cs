using System.Text.Json.Serialization;

namespace Snowline.Engine;

/// <summary>A stored set of group volumes that the mixer can move to over time.</summary>
public sealed class AudioMixerSnapshot : ISharedAsset
{
    public string name = "";
    /// <summary>Group name to volume in decibels; groups left out take their own volume.</summary>
    public Dictionary<string, float> volumes = new();

    [JsonIgnore] public AudioMixer audioMixer { get; internal set; } = null!;

    /// <summary>Moves every group's volume to this snapshot's over the given real seconds (at once for 0).</summary>
    public void TransitionTo(float timeToReach) => audioMixer.TransitionTo(this, timeToReach);
}
