using Tolva.Foundation.Singletons;

namespace Tolva.Foundation.Startup;

/// <summary>The one asset that holds the settings record of every framework module.</summary>
[ResourcePath(RESOURCE_PATH)]
public class FrameworkSettings : ScriptableSingleton<FrameworkSettings>
{
    public const string RESOURCE_PATH = "Initialization/FrameworkSettings";

    public ModuleSettings?[]? m_Settings = [];

    public ModuleSettings?[]? Settings
    {
        get => m_Settings;
        set => m_Settings = value;
    }

    /// <summary>The first present record of the type, in array order, or null.</summary>
    public T? Get<T>()
        where T : ModuleSettings
    {
        if (m_Settings is null)
            return null;
        foreach (var record in m_Settings)
        {
            if (record is T match && match.IsAlive())
                return match;
        }
        return null;
    }
}
