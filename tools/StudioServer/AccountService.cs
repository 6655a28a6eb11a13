using System.Security.Cryptography;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace StudioServer;

/// <summary>
/// The account service of cloud saving: it binds a device's private id to a public id and keeps each account's
/// tables of saved keys. Updates must carry the account's own private id; reads need only the public id.
/// </summary>
public sealed class AccountService
{
    const string FILE_NAME = "accounts.json";

    static readonly JsonSerializerOptions m_Indented = new() { WriteIndented = true };

    readonly string m_File;
    readonly object m_Gate = new();
    readonly JsonObject m_Accounts;

    public AccountService(string stateFolder)
    {
        Directory.CreateDirectory(stateFolder);
        m_File = Path.Combine(stateFolder, FILE_NAME);
        m_Accounts = File.Exists(m_File) && JsonNode.Parse(File.ReadAllText(m_File)) is JsonObject saved ? saved : [];
    }

    /// <summary>The public id bound to the private id; a new one when allowed and there is none; else empty.</summary>
    public string Validate(string publicId, string privateId, bool canAssignNewId)
    {
        lock (m_Gate)
        {
            foreach (var (id, account) in m_Accounts)
            {
                if (account?["privateId"]?.GetValue<string>() == privateId && privateId.Length > 0)
                    return id;
            }
            if (publicId.Length > 0 && m_Accounts.ContainsKey(publicId))
                return "";
            if (!canAssignNewId || privateId.Length == 0)
                return "";
            var created = Convert.ToHexString(RandomNumberGenerator.GetBytes(8)).ToLowerInvariant();
            m_Accounts[created] = new JsonObject { ["privateId"] = privateId, ["tables"] = new JsonObject() };
            Save();
            return created;
        }
    }

    public bool Exists(string publicId)
    {
        lock (m_Gate)
            return m_Accounts.ContainsKey(publicId);
    }

    /// <summary>Answers a read or an update; null with a status code when the request is refused.</summary>
    public (int Status, string? Body) Handle(JsonObject request)
    {
        var operation = Text(request, "operation");
        var publicId = Text(request, "userId");
        var tableName = Text(request, "tableName");
        if (JsonNode.Parse(Text(request, "content")) is not JsonObject table)
            return (400, null);

        lock (m_Gate)
        {
            if (m_Accounts[publicId] is not JsonObject account)
                return (404, null);
            var tables = account["tables"] as JsonObject ?? [];
            account["tables"] = tables;
            var stored = tables[tableName] as JsonObject;

            switch (operation)
            {
                case "read":
                    return (200, (stored ?? table).ToJsonString(m_Indented));
                case "update":
                    if (account["privateId"]?.GetValue<string>() != Text(request, "privateId"))
                        return (403, null);
                    stored = Merge(stored, table, tableName);
                    tables[tableName] = stored;
                    Save();
                    return (200, stored.ToJsonString(m_Indented));
                default:
                    return (400, null);
            }
        }
    }

    // Entries keep their order; a key sent again replaces its old entry.
    static JsonObject Merge(JsonObject? stored, JsonObject update, string tableName)
    {
        var entries = new List<JsonNode?>();
        var byName = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var source in new[] { stored, update })
        {
            if (source?["SaveKeys"] is not JsonArray keys)
                continue;
            foreach (var entry in keys)
            {
                var name = entry?["KeyName"]?.GetValue<string>() ?? "";
                var copy = entry?.DeepClone();
                if (byName.TryGetValue(name, out var at))
                    entries[at] = copy;
                else
                {
                    byName[name] = entries.Count;
                    entries.Add(copy);
                }
            }
        }
        return new JsonObject { ["TableName"] = tableName, ["SaveKeys"] = new JsonArray([.. entries]) };
    }

    static string Text(JsonObject request, string name) =>
        request[name] is JsonValue value && value.TryGetValue<string>(out var text) ? text : "";

    void Save()
    {
        StateFile.Replace(m_File, m_Accounts.ToJsonString(m_Indented));
    }
}
