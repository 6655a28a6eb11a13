using System.Text.Json;
using System.Text.Json.Serialization;

namespace Engine.Resources.Baked;

/// <summary>The one JSON shape of every baked file: camel case, vectors as arrays of their numbers.</summary>
[JsonSourceGenerationOptions(
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    Converters = [
        typeof(Vector2Converter),
        typeof(Vector4Converter),
        typeof(Vector2ListConverter),
        typeof(UShortListConverter),
    ]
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

/// <summary>
/// Reads a mesh's list of vectors as [[x, y], ...] in code of its own: the serializer's general list reading,
/// made for a list of vectors, would be compiled as the game runs, on the launch's main thread, and is slower
/// for an atlas's thousands of points.
/// </summary>
internal sealed class Vector2ListConverter : JsonConverter<IReadOnlyList<Vector2>>
{
    static readonly Vector2Converter m_Vector = new();

    public override IReadOnlyList<Vector2> Read(
        ref Utf8JsonReader reader,
        Type typeToConvert,
        JsonSerializerOptions options
    )
    {
        if (reader.TokenType != JsonTokenType.StartArray)
            throw new JsonException("A list of vectors is written as [[x, y], ...].");
        var list = new List<Vector2>();
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
            list.Add(m_Vector.Read(ref reader, typeof(Vector2), options));
        return list;
    }

    public override void Write(Utf8JsonWriter writer, IReadOnlyList<Vector2> value, JsonSerializerOptions options)
    {
        writer.WriteStartArray();
        foreach (var vector in value)
            m_Vector.Write(writer, vector, options);
        writer.WriteEndArray();
    }
}

/// <summary>Reads a mesh's triangle corners as a plain array of numbers, in code of its own for the same reason.</summary>
internal sealed class UShortListConverter : JsonConverter<IReadOnlyList<ushort>>
{
    public override IReadOnlyList<ushort> Read(
        ref Utf8JsonReader reader,
        Type typeToConvert,
        JsonSerializerOptions options
    )
    {
        if (reader.TokenType != JsonTokenType.StartArray)
            throw new JsonException("A list of triangle corners is written as [i, j, k, ...].");
        var list = new List<ushort>();
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
            list.Add(reader.GetUInt16());
        return list;
    }

    public override void Write(Utf8JsonWriter writer, IReadOnlyList<ushort> value, JsonSerializerOptions options)
    {
        writer.WriteStartArray();
        foreach (var corner in value)
            writer.WriteNumberValue(corner);
        writer.WriteEndArray();
    }
}

/// <summary>
/// Writes a four-number vector, such as a nine-slice border, as [x, y, z, w]: its numbers are fields, which the
/// serializer would otherwise leave out, losing the border without a word.
/// </summary>
internal sealed class Vector4Converter : JsonConverter<Vector4>
{
    public override Vector4 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.StartArray)
            throw new JsonException("A four-number vector is written as [x, y, z, w].");
        Span<float> numbers = stackalloc float[4];
        for (var i = 0; i < numbers.Length; i++)
        {
            reader.Read();
            if (reader.TokenType != JsonTokenType.Number)
                throw new JsonException("A four-number vector has exactly four numbers.");
            numbers[i] = reader.GetSingle();
        }
        reader.Read();
        if (reader.TokenType != JsonTokenType.EndArray)
            throw new JsonException("A four-number vector has exactly four numbers.");
        return new Vector4(numbers[0], numbers[1], numbers[2], numbers[3]);
    }

    public override void Write(Utf8JsonWriter writer, Vector4 value, JsonSerializerOptions options)
    {
        writer.WriteStartArray();
        writer.WriteNumberValue(value.X);
        writer.WriteNumberValue(value.Y);
        writer.WriteNumberValue(value.Z);
        writer.WriteNumberValue(value.W);
        writer.WriteEndArray();
    }
}
