using System.Text.Json.Serialization;

namespace LevelDesign;

// Level and pattern files are read through generated metadata rather than run-time reflection, so
// the same code reads them in a build compiled ahead of time. The readers keep their own options.
[JsonSerializable(typeof(LevelFile.Dto))]
[JsonSerializable(typeof(PatternDescription))]
internal sealed partial class LevelDesignJson : JsonSerializerContext;
