/*
 * Gives Dictionary<int, int>, Dictionary<int, float> and List<int> converters of their own for
 * writing JSON. AddTo registers them on the options used to write, and from then on the serializer
 * calls their Write methods, which send tokens straight to the Utf8JsonWriter. Reading goes back
 * to the serializer under a second options object, readWith, that each converter holds.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Supermarket.Platform;

/// <summary>
/// Writers for the collections of a save record that give the same bytes as the serializer's own, without
/// the nested frames it allocates for every collection at every write. Reading is left to the serializer.
/// </summary>
static class SaveWriteConverters
{
    /// <summary>
    /// readWith must not hold these converters itself, or Read would call itself without end. Call
    /// this before options is first used, since the serializer locks options from then on and Add
    /// throws.
    /// </summary>
    public static void AddTo(JsonSerializerOptions options, JsonSerializerOptions readWith)
    {
        options.Converters.Add(new IntIntDictionary(readWith));
        options.Converters.Add(new IntFloatDictionary(readWith));
        options.Converters.Add(new IntList(readWith));
    }

    static void WriteKey(Utf8JsonWriter writer, int key)
    {
        // The longest int, -2147483648, takes 11 characters, so 12 always hold the key and
        // TryFormat's result needs no check.
        Span<char> text = stackalloc char[12];
        key.TryFormat(text, out int n, default, CultureInfo.InvariantCulture);
        writer.WritePropertyName(text[..n]);
    }

    // as the serializer writes a float when named literals are allowed
    static void WriteFloat(Utf8JsonWriter writer, float value)
    {
        // JSON has no number for NaN or the infinities and WriteNumberValue throws on them, so
        // they go out as strings.
        if (float.IsFinite(value)) writer.WriteNumberValue(value);
        else writer.WriteStringValue(float.IsNaN(value) ? "NaN" : value > 0 ? "Infinity" : "-Infinity");
    }

    sealed class IntIntDictionary(JsonSerializerOptions readWith) : JsonConverter<Dictionary<int, int>>
    {
        public override Dictionary<int, int>? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
            JsonSerializer.Deserialize(ref reader, JsonTypes.Of<Dictionary<int, int>>(readWith));

        /// <summary>
        /// A null dictionary never gets here, as the serializer writes null itself; an empty one
        /// gives {}, and 7 mapped to 2 gives {"7":2}.
        /// </summary>
        public override void Write(Utf8JsonWriter writer, Dictionary<int, int> value, JsonSerializerOptions options)
        {
            writer.WriteStartObject();
            foreach (var kv in value) { WriteKey(writer, kv.Key); writer.WriteNumberValue(kv.Value); }
            writer.WriteEndObject();
        }
    }

    sealed class IntFloatDictionary(JsonSerializerOptions readWith) : JsonConverter<Dictionary<int, float>>
    {
        /// <summary>
        /// A quoted "NaN" or "Infinity" loads only if readWith allows named float literals.
        /// </summary>
        public override Dictionary<int, float>? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
            JsonSerializer.Deserialize(ref reader, JsonTypes.Of<Dictionary<int, float>>(readWith));

        public override void Write(Utf8JsonWriter writer, Dictionary<int, float> value, JsonSerializerOptions options)
        {
            writer.WriteStartObject();
            foreach (var kv in value) { WriteKey(writer, kv.Key); WriteFloat(writer, kv.Value); }
            writer.WriteEndObject();
        }
    }

    sealed class IntList(JsonSerializerOptions readWith) : JsonConverter<List<int>>
    {
        public override List<int>? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
            JsonSerializer.Deserialize(ref reader, JsonTypes.Of<List<int>>(readWith));

        public override void Write(Utf8JsonWriter writer, List<int> value, JsonSerializerOptions options)
        {
            writer.WriteStartArray();
            for (int i = 0; i < value.Count; i++) writer.WriteNumberValue(value[i]);
            writer.WriteEndArray();
        }
    }
}
