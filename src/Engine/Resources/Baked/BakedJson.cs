using System.Text.Json;
using System.Text.Json.Serialization;

namespace Engine.Resources.Baked;

/// <summary>The one JSON shape of every baked file: camel case, vectors as two-number arrays.</summary>
[JsonSourceGenerationOptions(
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    Converters = [typeof(Vector2Converter)]
)]
[JsonSerializable(typeof(AtlasFile))]
[JsonSerializable(typeof(RampFile))]
internal sealed partial class BakedJson : JsonSerializerContext { }

/// <summary>Writes a vector as [x, y], which keeps mesh lists short and readable.</summary>
internal sealed class Vector2Converter : JsonConverter<Vector2>
{
    public override Vector2 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.StartArray)
            throw new JsonException("A vector is written as [x, y].");
        reader.Read();
        var x = reader.GetSingle();
        reader.Read();
        var y = reader.GetSingle();
        reader.Read();
        if (reader.TokenType != JsonTokenType.EndArray)
            throw new JsonException("A vector has exactly two numbers.");
        return new Vector2(x, y);
    }

    public override void Write(Utf8JsonWriter writer, Vector2 value, JsonSerializerOptions options)
    {
        writer.WriteStartArray();
        writer.WriteNumberValue(value.X);
        writer.WriteNumberValue(value.Y);
        writer.WriteEndArray();
    }
}
