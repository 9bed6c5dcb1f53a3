using System.Text.Json.Serialization;

namespace Supermarket.Game;

/// <summary>JSON metadata of game.json's values, made at build time (a trimmed program keeps exactly these).</summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(int))]
[JsonSerializable(typeof(float))]
[JsonSerializable(typeof(bool))]
[JsonSerializable(typeof(string))]
[JsonSerializable(typeof(AdNetworkMode))]
internal sealed partial class TableJson : JsonSerializerContext;
