using System.Text.Json.Serialization;

namespace Supermarket.Game;

/// <summary>
/// JSON metadata of the game's files, made at build time: the save record, the settings, the
/// statistics and the values of game.json. A trimmed program keeps exactly these members.
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(SaveData))]
[JsonSerializable(typeof(PlayerSettings))]
[JsonSerializable(typeof(PlayStatistics))]
[JsonSerializable(typeof(int))]
[JsonSerializable(typeof(float))]
[JsonSerializable(typeof(bool))]
[JsonSerializable(typeof(string))]
[JsonSerializable(typeof(AdNetworkMode))]
internal sealed partial class GameJson : JsonSerializerContext;
