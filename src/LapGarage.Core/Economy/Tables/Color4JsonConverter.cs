using System.Text.Json;
using System.Text.Json.Serialization;
using LapGarage.Core.Platform;

namespace LapGarage.Core.Economy;

/// <summary>Reads and writes a colour as the text "#RRGGBB" or "#RRGGBBAA".</summary>
public sealed class Color4JsonConverter : JsonConverter<Color4>
{
    public override Color4 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.String) throw new JsonException();
        var text = reader.GetString() ?? string.Empty;
        try
        {
            return Color4.FromHex(text);
        }
        catch (FormatException)
        {
            throw new JsonException();
        }
    }

    public override void Write(Utf8JsonWriter writer, Color4 value, JsonSerializerOptions options) =>
        writer.WriteStringValue(ToHex(value));

    /// <summary>"#RRGGBBAA", each channel rounded to the nearest of 0 … 255.</summary>
    public static string ToHex(Color4 color) => string.Create(9, color, static (span, c) =>
    {
        span[0] = '#';
        WriteByte(span[1..], c.R);
        WriteByte(span[3..], c.G);
        WriteByte(span[5..], c.B);
        WriteByte(span[7..], c.A);
    });

    private static void WriteByte(Span<char> target, float channel)
    {
        const string Digits = "0123456789ABCDEF";
        var b = (int)MathF.Round(Math.Clamp(channel, 0f, 1f) * 255f);
        target[0] = Digits[b >> 4];
        target[1] = Digits[b & 0xF];
    }
}

/// <summary>Currencies are written by name in the data; numbers are refused so a typo cannot pass as a currency.</summary>
public sealed class CurrencyIdJsonConverter()
    : JsonStringEnumConverter<CurrencyEnums.CurrencyId>(namingPolicy: null, allowIntegerValues: false);
