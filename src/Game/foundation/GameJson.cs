using System.Text.Json;
using System.Text.Json.Serialization;
using Fairway.Game.Match;

namespace Fairway.Game.Foundation;

/// <summary>
/// The game's JSON readers and writers made at build time, one context per set of options, so that the first
/// scene reads its tables, stored records and courses without reflection.
/// </summary>
[JsonSourceGenerationOptions(
    IncludeFields = true,
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    NumberHandling = JsonNumberHandling.AllowReadingFromString)]
[JsonSerializable(typeof(List<LanguageBaseData>))]
internal sealed partial class GameJson : JsonSerializerContext;

/// <summary>The records kept in the key-value store (<see cref="StoredRecord"/>'s options).</summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(BaseGameData))]
[JsonSerializable(typeof(BaseDailyData))]
internal sealed partial class StoredRecordJson : JsonSerializerContext;

/// <summary>The course files (<see cref="CourseDefinition"/>'s options).</summary>
[JsonSourceGenerationOptions(
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    NumberHandling = JsonNumberHandling.AllowReadingFromString)]
[JsonSerializable(typeof(CourseDefinition))]
internal sealed partial class CourseJson : JsonSerializerContext;
