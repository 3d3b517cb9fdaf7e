namespace Snowline.Engine;

/// <summary>A mixer value that code may set by name: the volume of one group, in decibels.</summary>
public sealed class AudioMixerExposedParameter
{
    public string name = "";
    public string group = "";
}
