namespace Snowline.Engine;

/// <summary>A handle on a sound file; the audio code decodes it when it first plays it.</summary>
public partial class AudioClip : EngineObject
{
    byte[]? bytes;

    internal AudioClip(string file) => filePath = file;

    /// <summary>The sound file this clip plays.</summary>
    public string filePath { get; }

    /// <summary>Lower-case extension without the dot ("wav", "ogg", "mp3").</summary>
    public string format => Path.GetExtension(filePath).TrimStart('.').ToLowerInvariant();

    public byte[] GetFileBytes() => bytes ??= File.ReadAllBytes(filePath);
}
