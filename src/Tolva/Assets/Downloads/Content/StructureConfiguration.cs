using Tolva.Configuration;

namespace Tolva.Assets.Downloads.Content;

/// <summary>
/// The document "DLCStructure": nested objects whose text leaves name path keys, each leaf known by the dotted
/// names from the top member down to it.
/// </summary>
public sealed class StructureConfiguration : BaseConfiguration
{
    public const string DATA_SERVER_CLIENT_KEY = "DLCStructure";
    public const string SEPARATOR = ".";

    public override string Key => DATA_SERVER_CLIENT_KEY;

    public override void LoadFromJsonFile(JSONFile configuration)
    {
        if (configuration is null)
            return;
        m_ConfigurationContent.Clear();
        foreach (var (key, value) in configuration.Values)
        {
            if (value is Dictionary<string, object?> members)
                Walk(key, members);
        }
    }

    void Walk(string prefix, Dictionary<string, object?> members)
    {
        foreach (var (key, value) in members)
        {
            var name = prefix + SEPARATOR + key;
            switch (value)
            {
                case string text:
                    m_ConfigurationContent[name] = text;
                    break;
                case Dictionary<string, object?> nested:
                    Walk(name, nested);
                    break;
            }
        }
    }
}
