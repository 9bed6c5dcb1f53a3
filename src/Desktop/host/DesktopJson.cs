using System.Text.Json.Serialization;

namespace Supermarket.Desktop;

/// <summary>JSON metadata of the host's own file, made at build time (a trimmed program finds no members by reflection).</summary>
[JsonSerializable(typeof(WindowPlacement))]
internal sealed partial class DesktopJson : JsonSerializerContext;
