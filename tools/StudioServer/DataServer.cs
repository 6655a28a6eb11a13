using System.Security.Cryptography;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace StudioServer;

/// <summary>
/// Answers the game's configuration queries from a folder of documents: for each key asked, "same" when the
/// game's copy is current, else the document signed with the server's key, else an error object.
/// </summary>
public sealed class DataServer(ServerOptions options, KeyPair keys)
{
    const string HASH_KEY = ":hash";

    /// <summary>The content server's address, written into the shipped documents of the studio network.</summary>
    public string ContentServerUrl { get; set; } = "";

    // Escaping every character outside ASCII keeps the signed bytes exactly what the game verifies.
    static readonly JsonSerializerOptions m_Compact = new() { Encoder = JavaScriptEncoder.Default };

    /// <summary>The reply to one query, whose "s" parameter is a JSON list of keys, each optionally "key:hash".</summary>
    public string Answer(string? keyList)
    {
        var reply = new JsonObject();
        if (options.Country.Length > 0)
            reply["IPLocationInfo"] = new JsonObject
            {
                ["country_iso_code"] = options.Country,
                ["subdivision_1_name"] = "",
            };

        var answered = new JsonArray();
        foreach (var entry in ReadKeys(keyList))
        {
            var colon = entry.IndexOf(':', StringComparison.Ordinal);
            var key = colon < 0 ? entry : entry[..colon];
            var heldHash = colon < 0 ? "" : entry[(colon + 1)..];
            answered.Add(key);
            reply[key] = AnswerKey(key, heldHash);
        }
        reply["query"] = new JsonObject { ["s"] = answered };
        var text = reply.ToJsonString(m_Compact);
        return options.Hostility == eHostility.CutDocument ? text[..(text.Length / 2)] : text;
    }

    JsonNode AnswerKey(string key, string heldHash)
    {
        var file = DocumentFile(key);
        if (file is null)
            return new JsonObject { ["error"] = $"There is no document for the key {key}." };

        JsonObject document;
        try
        {
            var text = HubDocuments.Fill(File.ReadAllText(file), ContentServerUrl);
            document = JsonNode.Parse(text) as JsonObject ?? throw new JsonException("not an object");
            if (AdSchedule.IsGameDocument(file))
                AdSchedule.Apply(document);
            if (options.Hostility == eHostility.ManyApps)
                Hostile.ManyApps(document);
            if (options.Hostility == eHostility.HugeDocument && key == "TolvaNetworkCreatives")
                document["Padding"] = new string('x', Hostile.HUGE_DOCUMENT_BYTES);
        }
        catch (JsonException exception)
        {
            return new JsonObject { ["error"] = $"The document for {key} is not a JSON object: {exception.Message}" };
        }

        var hash = document[HASH_KEY]?.GetValue<string>() ?? ContentHash(document);
        if (heldHash.Length > 0 && heldHash == hash)
            return JsonValue.Create($"{HASH_KEY}:same")!;
        document[HASH_KEY] = hash;
        var payload = document.ToJsonString(m_Compact);
        return JsonValue.Create($"{payload}\0{keys.Sign(payload)}")!;
    }

    // A key names a file in the documents folder and nothing else: no separators, no parent steps.
    string? DocumentFile(string key)
    {
        if (key.Length == 0 || key.IndexOfAny(['/', '\\', ':']) >= 0 || key.Contains("..", StringComparison.Ordinal))
            return null;
        var file = Path.Combine(options.Documents, key + ".json");
        return File.Exists(file) ? file : HubDocuments.File(key) ?? AdSchedule.File(key);
    }

    static string ContentHash(JsonObject document) =>
        Convert
            .ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(document.ToJsonString(m_Compact))))[..16]
            .ToLowerInvariant();

    static string[] ReadKeys(string? keyList)
    {
        if (string.IsNullOrEmpty(keyList))
            return [];
        try
        {
            return JsonSerializer.Deserialize<string[]>(keyList) ?? [];
        }
        catch (JsonException)
        {
            return [];
        }
    }
}
