using System.Text.Json;
using System.Text.Json.Serialization;

namespace Snowline.Engine;

/// <summary>How animation data files are read: public fields, enums by name, comments allowed.</summary>
internal static class AnimationJson
{
    internal static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        PropertyNameCaseInsensitive = true,
        AllowTrailingCommas = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        Converters = { new JsonStringEnumConverter() },
    };
}
