/*
 * Fills the inherited table from the document's top-level values, replacing the earlier content on
 * each load; a null document leaves that content in place.
 */
using Tolva.Configuration;

namespace Tolva.Assets.Downloads.Content;

/// <summary>The document "DLCPaths": each path key with the path of its content.</summary>
public sealed class PathsConfiguration : BaseConfiguration
{
    public const string DATA_SERVER_CLIENT_KEY = "DLCPaths";

    public override string Key => DATA_SERVER_CLIENT_KEY;

    public override void LoadFromJsonFile(JSONFile configuration)
    {
        if (configuration is null)
            return;
        m_ConfigurationContent.Clear();
        foreach (var (key, value) in configuration.Values)
        {
            // Empty or non-text values are skipped, so FileManager.GetPath reports their keys as
            // missing.
            if (value is string { Length: > 0 } path)
                m_ConfigurationContent[key] = path;
        }
    }
}
