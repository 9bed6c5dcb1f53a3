using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Supermarket.Platform;

/// <summary>
/// JSON metadata made at build time. A trimmed program has no members to find by reflection, so
/// every type the engine reads or writes is named here (the game names its own records in its
/// context, handed to <see cref="SaveFile.AddRecordTypes"/>).
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(UILayoutNode))]
[JsonSerializable(typeof(Dictionary<int, int>))]
[JsonSerializable(typeof(Dictionary<int, float>))]
[JsonSerializable(typeof(List<int>))]
[JsonSerializable(typeof(string))]
internal sealed partial class PlatformJson : JsonSerializerContext;

public static class JsonTypes
{
    /// <summary>The metadata of <typeparamref name="T"/> under these options, from their resolver (cached by the options: no allocation once asked).</summary>
    public static JsonTypeInfo<T> Of<T>(JsonSerializerOptions options) => (JsonTypeInfo<T>)options.GetTypeInfo(typeof(T));
}

/// <summary>The save's resolver: the records' owners add their contexts; the engine's own collections come last.</summary>
sealed class RecordTypes : IJsonTypeInfoResolver
{
    volatile IJsonTypeInfoResolver[] _all = [PlatformJson.Default];

    public void Add(IJsonTypeInfoResolver types)
    {
        lock (this)
            if (Array.IndexOf(_all, types) < 0) _all = [types, .. _all];
    }

    public JsonTypeInfo? GetTypeInfo(Type type, JsonSerializerOptions options)
    {
        foreach (var r in _all)
            if (r.GetTypeInfo(type, options) is { } info) return info;
        return null;
    }
}
