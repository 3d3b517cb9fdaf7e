namespace Snowline.Engine;

/// <summary>
/// A sound read from a WAV or OGG file. Its length comes from the file's header, so
/// sources time it the same with or without a sound device; the samples are decoded
/// only when a device plays it.
/// </summary>
public sealed class AudioClip : EngineObject
{
    public float length { get; private set; }
    public int frequency { get; private set; }
    public int channels { get; private set; }
    public int samples => (int)(length * frequency);

    /// <summary>The file behind the clip; none for clips made in code.</summary>
    public string? filePath { get; private set; }

    internal AudioDevice.ClipHandle? DeviceClip;

    /// <summary>A silent clip of the given length, for code and tests.</summary>
    public static AudioClip Create(string name, int lengthSamples, int channels, int frequency) => new()
    {
        name = name,
        channels = channels,
        frequency = frequency,
        length = frequency > 0 ? (float)lengthSamples / frequency : 0f,
    };

    /// <summary>Reads a clip's header; an unreadable or unknown file gives InvalidDataException.</summary>
    public static AudioClip Load(string path)
    {
        var clip = new AudioClip { name = Path.GetFileNameWithoutExtension(path), filePath = path };
        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InvalidDataException($"Audio file '{path}' could not be read: {e.Message}", e);
        }
        var ext = Path.GetExtension(path).ToLowerInvariant();
        var ok = ext switch
        {
            ".wav" => ReadWav(bytes, clip),
            ".ogg" => ReadOgg(bytes, clip),
            _ => false,
        };
        if (!ok) throw new InvalidDataException($"Audio file '{path}' is not a WAV or Ogg Vorbis file this engine can read.");
        return clip;
    }

    static bool ReadWav(byte[] b, AudioClip clip)
    {
        if (b.Length < 12 || !Tag(b, 0, "RIFF") || !Tag(b, 8, "WAVE")) return false;
        int channels = 0, rate = 0, bits = 0;
        var pos = 12;
        while (pos + 8 <= b.Length)
        {
            var size = BitConverter.ToInt32(b, pos + 4);
            if (size < 0) return false;
            if (Tag(b, pos, "fmt ") && pos + 24 <= b.Length)
            {
                channels = BitConverter.ToInt16(b, pos + 10);
                rate = BitConverter.ToInt32(b, pos + 12);
                bits = BitConverter.ToInt16(b, pos + 22);
            }
            else if (Tag(b, pos, "data"))
            {
                if (channels <= 0 || rate <= 0 || bits <= 0) return false;
                var dataSize = Math.Min(size, b.Length - pos - 8);
                clip.channels = channels;
                clip.frequency = rate;
                clip.length = (float)dataSize / (channels * (bits / 8)) / rate;
                return true;
            }
            pos += 8 + size + (size & 1);
        }
        return false;
    }

    static bool ReadOgg(byte[] b, AudioClip clip)
    {
        // Identification header: "OggS" page, then 0x01 "vorbis", version, channels, rate.
        if (b.Length < 58 || !Tag(b, 0, "OggS")) return false;
        var headerStart = 27 + b[26];
        if (headerStart + 16 > b.Length || b[headerStart] != 1 || !Tag(b, headerStart + 1, "vorbis")) return false;
        clip.channels = b[headerStart + 11];
        clip.frequency = BitConverter.ToInt32(b, headerStart + 12);
        if (clip.frequency <= 0) return false;
        // The last page's granule position is the stream's length in samples.
        for (var i = b.Length - 14; i >= 0; i--)
        {
            if (!Tag(b, i, "OggS")) continue;
            var granule = BitConverter.ToInt64(b, i + 6);
            clip.length = granule > 0 ? (float)granule / clip.frequency : 0f;
            return true;
        }
        return false;
    }

    static bool Tag(byte[] b, int at, string tag)
    {
        if (at + tag.Length > b.Length) return false;
        for (var i = 0; i < tag.Length; i++) if (b[at + i] != tag[i]) return false;
        return true;
    }
}
