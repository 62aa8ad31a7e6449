using System.Text.Json;
using System.Text.Json.Serialization;

namespace Fairway.Shared;

/// <summary>
/// The tables' readers made at build time, so reading a table at start costs no reflection. A table type not
/// listed here is still read, through reflection.
/// </summary>
[JsonSourceGenerationOptions(
    IncludeFields = true,
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    NumberHandling = JsonNumberHandling.AllowReadingFromString)]
[JsonSerializable(typeof(List<ArmData>))]
[JsonSerializable(typeof(List<BallData>))]
[JsonSerializable(typeof(List<NormalLevelData>))]
[JsonSerializable(typeof(List<CupPassData>))]
[JsonSerializable(typeof(List<string>))]
public sealed partial class TableJson : JsonSerializerContext;
