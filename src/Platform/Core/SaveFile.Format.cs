using System.Diagnostics.CodeAnalysis;
using System.Runtime.InteropServices;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Supermarket.Platform;

// The file's format: one JSON object of records by key, how a record is read back, and what a damaged file is.
public static partial class SaveFile
{
    static readonly RecordTypes Records = new();

    public static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        WriteIndented = false,
        // a factor that overflowed to infinity is still written; the load refuses it
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
        Converters = { new BigIntegerJsonConverter() },
        TypeInfoResolver = Records,
    };

    /// <summary>Adds the build-time JSON metadata of a record type and the types it holds (the owner adds it before its first record is made).</summary>
    public static void AddRecordTypes(IJsonTypeInfoResolver types) => Records.Add(types);

    /// <summary>
    /// Writes <paramref name="blank"/> as a record and reads it back, touching no file or cache: the
    /// serializer's first use is then paid on the calling thread (the content reader's, while the
    /// window opens) instead of in the boot's load.
    /// </summary>
    public static void Rehearse<T>(T blank) where T : class =>
        _ = JsonSerializer.Deserialize(JsonSerializer.SerializeToUtf8Bytes(blank, JsonTypes.Of<T>(Options)), JsonTypes.Of<T>(StrictOptions));

    /// <summary>As <see cref="Options"/>, but a name the record does not know fails the read.</summary>
    public static readonly JsonSerializerOptions StrictOptions = new(Options)
    {
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    };

    /// <summary>What a write uses: <see cref="Options"/>, with writers of the usual collections that leave no garbage; the bytes are the same.</summary>
    public static readonly JsonSerializerOptions WriteOptions = MakeWriteOptions();

    static JsonSerializerOptions MakeWriteOptions()
    {
        var o = new JsonSerializerOptions(Options);
        SaveWriteConverters.AddTo(o, Options);
        return o;
    }

    enum ReadOutcome { Missing, Read, Bad }

    // Reads a whole file of records, refusing what is not a plain file of sensible size. Whatever
    // goes wrong past the guard (JSON cut short, bytes that are not text, a name that does not
    // decode) makes a damaged file: never an exception to the caller.
    static ReadOutcome TryReadFile(string path, out Dictionary<string, ReadOnlyMemory<byte>>? keys, out byte[]? bytes, out string? why)
    {
        keys = null;
        var got = FileGuard.TryRead(path, MaxFileBytes, out bytes, out why, "a save");
        if (got == GuardedRead.Missing) return ReadOutcome.Missing;
        if (got == GuardedRead.Refused) { bytes = null; return ReadOutcome.Bad; }
        if (bytes!.Length == 0) { why = "the file is empty or not a plain file"; bytes = null; return ReadOutcome.Bad; }
        if (!System.Text.Unicode.Utf8.IsValid(bytes))
        {
            why = "byte " + FileGuard.FirstInvalid(bytes) + " of the file is not text: the file is damaged";
            return ReadOutcome.Bad;
        }
        try
        {
            var found = new Dictionary<string, ReadOnlyMemory<byte>>();
            using var doc = JsonDocument.Parse(bytes);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) { why = "not a JSON object"; return ReadOutcome.Bad; }
            foreach (var p in doc.RootElement.EnumerateObject())
                found[p.Name] = JsonMarshal.GetRawUtf8Value(p.Value).ToArray();
            keys = found;
            return ReadOutcome.Read;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Warning("save file " + path + ": " + e.GetType().Name + ": " + e.Message);
            why = "the file is damaged or cut short";
            return ReadOutcome.Bad;
        }
    }

    static bool IsRecordError(Exception e) =>
        e is JsonException or NotSupportedException or InvalidOperationException or ArgumentException or FormatException or OverflowException;

    // a record is copied field by field, its base types' fields too
    const DynamicallyAccessedMemberTypes RecordMembers = DynamicallyAccessedMemberTypes.All;

    static void CopyFields<[DynamicallyAccessedMembers(RecordMembers)] T>(T from, T to)
    {
        for (var t = typeof(T); t != null && t != typeof(object); t = t.BaseType)
        {
            foreach (var f in t.GetFields(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.DeclaredOnly))
                if (!f.IsInitOnly) f.SetValue(to, f.GetValue(from));
        }
    }

    // the record being written, before it is copied into the buffer its key owns; the same for every game
    static readonly MemoryStream _value = new(16 * 1024);
    static Utf8JsonWriter? _valueWriter;
}
