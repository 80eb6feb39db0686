/*
 * Reads and writes Vector2 and Vector3 as JSON arrays in X, Y, Z order. Two and Three supply a
 * stack buffer of their own length, and the shared ReadNumbers fills it, taking the required count
 * from the buffer.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Beltfire.Game.Core;

/// <summary>Content vectors: a list of exactly two or three numbers.</summary>
internal static class ContentVectorConverter
{
    public sealed class Two : JsonConverter<Vector2>
    {
        public override Vector2 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            Span<float> v = stackalloc float[2];
            ReadNumbers(ref reader, v);
            return new Vector2(v[0], v[1]);
        }

        public override void Write(Utf8JsonWriter writer, Vector2 value, JsonSerializerOptions options) => WriteNumbers(writer, [value.X, value.Y]);
    }

    public sealed class Three : JsonConverter<Vector3>
    {
        public override Vector3 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            Span<float> v = stackalloc float[3];
            ReadNumbers(ref reader, v);
            return new Vector3(v[0], v[1], v[2]);
        }

        public override void Write(Utf8JsonWriter writer, Vector3 value, JsonSerializerOptions options) => WriteNumbers(writer, [value.X, value.Y, value.Z]);
    }

    /// <summary>
    /// Expects the reader on the opening bracket and leaves it on the closing one, where the
    /// serializer requires a converter to stop.
    /// </summary>
    private static void ReadNumbers(ref Utf8JsonReader reader, scoped Span<float> into)
    {
        if (reader.TokenType != JsonTokenType.StartArray) throw new JsonException("not a list of numbers");
        int n = 0;
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            // The length is tested before the write, so the span is never overrun: for a Vector2,
            // [1, 2, 3] throws at the third number, when n is 2.
            if (n == into.Length || reader.TokenType != JsonTokenType.Number) throw new JsonException("not a list of numbers of the right length");
            into[n++] = reader.GetSingle();
        }
        // Catches lists that end early: [1] for a Vector2 leaves the loop with n at 1.
        if (n != into.Length) throw new JsonException("not a list of numbers of the right length");
    }

    private static void WriteNumbers(Utf8JsonWriter writer, ReadOnlySpan<float> values)
    {
        writer.WriteStartArray();
        foreach (var v in values) writer.WriteNumberValue(v);
        writer.WriteEndArray();
    }
}
