namespace Tolva.Foundation.Startup;

/// <summary>The settings record of one framework module; each module's settings type adds its own fields.</summary>
public abstract class ModuleSettings : DataAsset
{
    public bool m_IsEnabled = true;

    public bool IsEnabled
    {
        get => m_IsEnabled;
        set => m_IsEnabled = value;
    }
}
