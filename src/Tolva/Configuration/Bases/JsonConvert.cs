using System.Text.Json;
using System.Text.Json.Nodes;

namespace Tolva.Configuration.Bases;

/// <summary>Records that map onto classes, written and read by the base library's typed serializer over public fields.</summary>
public static class JsonConvert
{
    static readonly JsonSerializerOptions m_Options = new()
    {
        IncludeFields = true,
        WriteIndented = true,
        IndentSize = 4,
    };

    public static string Serialize(object? value) => JsonSerializer.Serialize(value, m_Options);

    public static T? Deserialize<T>(string json) => JsonSerializer.Deserialize<T>(json, m_Options);

    /// <summary>Each leaf of a JSON object by its path ("a.b", "list[0]"); empty objects and lists are leaves.</summary>
    public static Dictionary<string, JsonNode?> FlattenJson(string json)
    {
        var leaves = new Dictionary<string, JsonNode?>();
        if (JsonNode.Parse(json) is JsonObject root)
            Flatten(root, "", leaves);
        return leaves;
    }

    static void Flatten(JsonNode? node, string path, Dictionary<string, JsonNode?> leaves)
    {
        switch (node)
        {
            case JsonObject table when table.Count > 0:
                foreach (var (name, child) in table)
                    Flatten(child, path.Length == 0 ? name : path + "." + name, leaves);
                break;
            case JsonArray list when list.Count > 0:
                for (var i = 0; i < list.Count; i++)
                    Flatten(list[i], $"{path}[{i}]", leaves);
                break;
            default:
                leaves[path] = node?.DeepClone();
                break;
        }
    }
}
