using System.Text.Json.Serialization;

namespace Snowline.Engine;

// The engine's data files are read through generated metadata rather than run-time reflection, so
// the same code reads them in a build compiled ahead of time, where value-type generics over
// reflection are not there. Each reader keeps its own options (names, comments, converters).

/// <summary>Types read with their public fields (animation and audio data).</summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(AnimationClip))]
[JsonSerializable(typeof(AnimatorController))]
[JsonSerializable(typeof(Keyframe[]))]
[JsonSerializable(typeof(float[]))]
[JsonSerializable(typeof(AudioMixer))]
internal sealed partial class EngineFieldJson : JsonSerializerContext;

/// <summary>Types read by their properties only.</summary>
[JsonSerializable(typeof(string[]))]
[JsonSerializable(typeof(VideoClip.Sidecar))]
internal sealed partial class EnginePropertyJson : JsonSerializerContext;
