/*
 * Holds the serializer options shared by the animation clip and controller readers, with a
 * converter that lets a curve be written in a long or a short form. The converter passes the same
 * options on when it reads or writes the keys inside a curve, so they follow the same rules as the
 * rest of the file. Malformed curves end in a JsonException.
 */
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
        Converters = { new JsonStringEnumConverter(), new CurveConverter() },
        TypeInfoResolver = EngineFieldJson.Default,
    };

    /// <summary>
    /// A curve is <c>{"keys": [{"time", "value", "inTangent", "outTangent"}]}</c>, or in short a list of
    /// keys <c>[[time, value], [time, value, inTangent, outTangent]]</c>: hand-written poses stay readable.
    /// </summary>
    sealed class CurveConverter : JsonConverter<AnimationCurve>
    {
        public override AnimationCurve Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            if (reader.TokenType == JsonTokenType.StartObject)
            {
                var keys = new List<Keyframe>();
                // Each turn starts on a property name and ends on the last token of its value, so
                // the loop stops at this object's own end. An empty object gives a curve without
                // keys.
                while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
                {
                    var name = reader.GetString();
                    reader.Read();
                    // Names read by hand do not get the options' case-insensitive matching, so it
                    // is repeated here.
                    if (string.Equals(name, "keys", StringComparison.OrdinalIgnoreCase))
                        keys.AddRange(JsonSerializer.Deserialize<Keyframe[]>(ref reader, options) ?? []);
                    else
                        reader.Skip();
                }
                return new AnimationCurve(keys.ToArray());
            }
            if (reader.TokenType != JsonTokenType.StartArray) throw new JsonException("A curve is an object with keys or a list of keys.");
            var shortKeys = new List<Keyframe>();
            while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
            {
                // Consumes one inner array up to its closing bracket, so the EndArray the loop
                // tests is the outer one. A null entry fails the length pattern below and throws
                // too.
                var numbers = JsonSerializer.Deserialize<float[]>(ref reader, options);
                if (numbers is not ({ Length: 2 } or { Length: 4 })) throw new JsonException("A short key is [time, value] or [time, value, inTangent, outTangent].");
                shortKeys.Add(numbers.Length == 2
                    ? new Keyframe(numbers[0], numbers[1])
                    : new Keyframe(numbers[0], numbers[1], numbers[2], numbers[3]));
            }
            return new AnimationCurve(shortKeys.ToArray());
        }

        public override void Write(Utf8JsonWriter writer, AnimationCurve value, JsonSerializerOptions options)
        {
            // Always writes the long form, which Read accepts through its object branch.
            writer.WriteStartObject();
            writer.WritePropertyName("keys");
            JsonSerializer.Serialize(writer, value.keys, options);
            writer.WriteEndObject();
        }
    }
}
