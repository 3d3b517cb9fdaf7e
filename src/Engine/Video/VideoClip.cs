using System.Text.Json;

namespace Snowline.Engine;

/// <summary>
/// What is known of a video file without decoding it: its length and size come from a
/// sidecar JSON ("promo.json" or "promo.mp4.json": {"length": 12.5, "width": 720,
/// "height": 1280, "frameRate": 30}); without one the length is <see cref="DefaultLength"/>.
/// A PNG beside the video ("promo.png") is its first frame.
/// </summary>
public sealed class VideoClip : ISharedAsset
{
    public const double DefaultLength = 3.0;

    public string name { get; set; } = "";
    public string originalPath { get; set; } = "";
    public double length { get; set; } = DefaultLength;
    public uint width { get; set; }
    public uint height { get; set; }
    public double frameRate { get; set; } = 30.0;
    public ulong frameCount => (ulong)Math.Max(1, Math.Round(length * frameRate));

    /// <summary>The PNG shown in place of the video, when one sits beside it.</summary>
    public string? firstFramePath { get; set; }

    internal sealed class Sidecar
    {
        public double? length { get; set; }
        public uint? width { get; set; }
        public uint? height { get; set; }
        public double? frameRate { get; set; }
    }

    static readonly JsonSerializerOptions SidecarOptions = new() { PropertyNameCaseInsensitive = true, TypeInfoResolver = EnginePropertyJson.Default };

    /// <summary>Reads what the files beside the video say; a broken sidecar is logged and ignored.</summary>
    public static VideoClip ForFile(string path)
    {
        var clip = new VideoClip { name = Path.GetFileNameWithoutExtension(path), originalPath = path };
        var stem = Path.ChangeExtension(path, null);
        foreach (var candidate in new[] { stem + ".json", path + ".json" })
        {
            if (!File.Exists(candidate) || candidate == path) continue;
            try
            {
                var s = JsonSerializer.Deserialize<Sidecar>(File.ReadAllText(candidate), SidecarOptions);
                if (s?.length is > 0) clip.length = s.length.Value;
                if (s?.width is { } w) clip.width = w;
                if (s?.height is { } h) clip.height = h;
                if (s?.frameRate is > 0) clip.frameRate = s.frameRate.Value;
            }
            catch (Exception e) when (e is JsonException or IOException)
            {
                Debug.LogWarning($"Video details '{candidate}' could not be read ({e.Message}); using a {DefaultLength} s length.");
            }
            break;
        }
        var png = stem + ".png";
        if (File.Exists(png) && png != path) clip.firstFramePath = png;
        return clip;
    }
}
