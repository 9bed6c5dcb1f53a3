using System.Text.Json.Serialization;

namespace Supermarket.Game;

/// <summary>
/// JSON metadata of the save record, made at build time (a trimmed program keeps exactly these members);
/// the settings and statistics have theirs in <see cref="PlayerJson"/>, game.json's values in <see cref="TableJson"/>.
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(SaveData))]
[JsonSerializable(typeof(string))]
internal sealed partial class GameJson : JsonSerializerContext;
