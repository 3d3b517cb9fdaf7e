using System.Text.Json.Serialization;

namespace Challenges;

// The templates are read through generated metadata rather than run-time reflection, so the same
// code reads them in a build compiled ahead of time.
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(List<Challenge>))]
internal sealed partial class ChallengeJson : JsonSerializerContext;
