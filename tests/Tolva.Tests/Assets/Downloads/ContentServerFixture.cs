using StudioServer.Content;
using Tolva.Foundation.Settings;

namespace Tolva.Tests.Assets.Downloads;

/// <summary>The studio's content server on loopback over a folder of the test's, and data folders pointed at it.</summary>
public sealed class ContentServerFixture : IAsyncLifetime
{
    readonly string m_Root = Directory.CreateTempSubdirectory("content-server-").FullName;

    public ContentServer Server { get; private set; } = null!;

    public string Served => Path.Combine(m_Root, "served");

    public async ValueTask InitializeAsync() =>
        Server = await ContentServer.StartAsync(Served, Path.Combine(m_Root, "state"), 0);

    public async ValueTask DisposeAsync()
    {
        await Server.DisposeAsync();
        Directory.Delete(m_Root, recursive: true);
    }

    /// <summary>Puts a file where the server serves it and answers its bytes.</summary>
    public byte[] Publish(string relativePath, byte[] bytes)
    {
        var path = Path.Combine(Served, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        FixtureFiles.Write(path, bytes);
        return bytes;
    }

    public byte[] Publish(string relativePath, string text) =>
        Publish(relativePath, System.Text.Encoding.UTF8.GetBytes(text));

    /// <summary>
    /// Writes "Manifest.json" listing every served file with its MD5 and size, and the extra entries given, which
    /// name no size.
    /// </summary>
    public void PublishManifest(params string[] extraPaths)
    {
        var entries = new SortedDictionary<string, System.Text.Json.Nodes.JsonObject>(StringComparer.Ordinal);
        foreach (var file in Directory.GetFiles(Served, "*", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(Served, file).Replace('\\', '/');
            var bytes = File.ReadAllBytes(file);
            if (relative != "Manifest.json")
                entries[relative] = new() { ["hash"] = Md5(bytes), ["size"] = bytes.Length };
        }
        foreach (var extra in extraPaths)
            entries[extra] = new() { ["hash"] = "0123456789abcdef0123456789abcdef" };
        var json = new System.Text.Json.Nodes.JsonObject();
        foreach (var (path, entry) in entries)
        {
            entry["date"] = "2026-12-29";
            json[path] = entry;
        }
        Publish("Manifest.json", json.ToJsonString());
    }

    /// <summary>A new data folder whose settings file points at the server, or one with no settings file.</summary>
    public string Device(string name, bool pointed = true, params string[] extraLines)
    {
        var folder = Path.Combine(m_Root, name);
        Directory.CreateDirectory(folder);
        var settings = Path.Combine(folder, LocalSettings.FILE_NAME);
        if (pointed)
            FixtureFiles.WriteLines(
                settings,
                [.. Server.GameSettings.Select(pair => $"{pair.Key} = {pair.Value}"), .. extraLines]
            );
        else
            File.Delete(settings);
        return folder;
    }

    /// <summary>The quoted lower-case MD5 of some bytes, without its quotes.</summary>
    public static string Md5(byte[] bytes) => ContentServer.EntityTag(bytes).Trim('"');
}
