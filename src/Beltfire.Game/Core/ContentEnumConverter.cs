/*
 * Lets the JSON serializer read and write enums: the factory accepts every enum type and builds a
 * matching Of<T> by reflection, which then does the conversion.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Beltfire.Game.Core;

/// <summary>Content enums: a name spelled as declared (case counts) or a whole number.</summary>
internal sealed class ContentEnumConverter : JsonConverterFactory
{
    public override bool CanConvert(Type typeToConvert) => typeToConvert.IsEnum;

    public override JsonConverter CreateConverter(Type typeToConvert, JsonSerializerOptions options)
        => (JsonConverter)Activator.CreateInstance(typeof(Of<>).MakeGenericType(typeToConvert))!;

    private sealed class Of<T> : JsonConverter<T> where T : struct, Enum
    {
        public override T Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            // Enum.ToObject does not check that the number is declared, so callers can receive a
            // value without a name. A fraction such as 1.5 fails TryGetInt32 and ends at the
            // exception, which lists the declared names.
            if (reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out int number)) return (T)Enum.ToObject(typeof(T), number);
            if (reader.TokenType == JsonTokenType.String && Enum.TryParse(reader.GetString(), ignoreCase: false, out T named)) return named;
            throw new JsonException($"not one of {string.Join(", ", Enum.GetNames<T>())}");
        }

        public override void Write(Utf8JsonWriter writer, T value, JsonSerializerOptions options) => writer.WriteStringValue(value.ToString());
    }
}
