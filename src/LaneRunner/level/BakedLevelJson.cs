using System.Text.Json.Serialization;

namespace LaneRunner.Level;

/// <summary>Generated readers and writers of the level files: a level opens without the serializer's first-use warm-up.</summary>
[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, UseStringEnumConverter = true, ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true)]
[JsonSerializable(typeof(BakedLevel))]
[JsonSerializable(typeof(LevelSettingsText))]
public sealed partial class BakedLevelJson : JsonSerializerContext;
