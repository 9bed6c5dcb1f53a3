using System.Globalization;
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Supermarket.Platform;

/// <summary>Big integers as decimal strings, so no precision is lost in JSON readers.</summary>
public sealed class BigIntegerJsonConverter : JsonConverter<BigInteger>
{
    /// <summary>Longest number text read; a longer one (50 million digits take minutes to parse) is read as 0 and counted.</summary>
    public const int MaxDigits = 10000;
    /// <summary>The largest number a record may hold: <see cref="MaxDigits"/> nines. A larger one is written as this, so what is written always reads back.</summary>
    public static readonly BigInteger MaxValue = BigInteger.Pow(10, MaxDigits) - 1;
    static readonly BigInteger MinValue = -MaxValue;
    /// <summary>Numbers refused for their length since the start; a reader compares it before and after a load.</summary>
    public static int Refused { get; private set; }

    public override BigInteger Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        long length = reader.HasValueSequence ? reader.ValueSequence.Length : reader.ValueSpan.Length;
        if ((reader.TokenType == JsonTokenType.Number || reader.TokenType == JsonTokenType.String) && length > MaxDigits + 1)
        {
            Refused++;
            return BigInteger.Zero;
        }
        if (reader.TokenType == JsonTokenType.Number)
            return BigInteger.Parse(System.Text.Encoding.UTF8.GetString(reader.ValueSpan), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
        if (reader.TokenType == JsonTokenType.String)
        {
            var s = reader.GetString();
            if (BigInteger.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v)) return v;
        }
        throw new JsonException("not a whole number");
    }

    public override void Write(Utf8JsonWriter writer, BigInteger value, JsonSerializerOptions options)
    {
        if (value > MaxValue || value < MinValue)
        {
            // more digits than a read takes: the save would be refused at the next start
            Faults.Report("save", "a number of more than " + MaxDigits + " digits was written as the largest a save holds");
            value = value.Sign > 0 ? MaxValue : MinValue;
        }
        // formatted on the stack: a save writes its numbers every second
        Span<char> digits = stackalloc char[128];
        if (value.TryFormat(digits, out int n, default, CultureInfo.InvariantCulture)) writer.WriteStringValue(digits[..n]);
        else writer.WriteStringValue(value.ToString(CultureInfo.InvariantCulture));
    }
}
