using System.Text.Json.Serialization;

namespace Supermarket.Game;

/// <summary>JSON metadata of the player's files, made at build time: the settings and the statistics.</summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(PlayerSettings))]
[JsonSerializable(typeof(PlayStatistics))]
internal sealed partial class PlayerJson : JsonSerializerContext;
