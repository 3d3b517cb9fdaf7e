using System.Text.Json.Serialization;

namespace Gameplay;

// Read through generated metadata rather than run-time reflection, so the same code reads the
// tuning lists in a build compiled ahead of time.
[JsonSerializable(typeof(List<string>))]
internal sealed partial class TuningJson : JsonSerializerContext;
