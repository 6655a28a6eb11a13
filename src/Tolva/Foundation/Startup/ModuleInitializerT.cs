namespace Tolva.Foundation.Startup;

/// <summary>A module initializer with a settings record of its own, found in <see cref="FrameworkSettings"/>.</summary>
/// <remarks>Without a record of its type the module runs with a fresh record of default values, enabled.</remarks>
public abstract class ModuleInitializer<T> : ModuleInitializer
    where T : ModuleSettings, new()
{
    protected T? m_Settings;

    public override bool IsEnabled => IsModuleEnabled(m_Settings, true);

    protected static bool IsModuleEnabled(ModuleSettings? settings, bool defaultValue) =>
        settings.IsAlive() ? settings.IsEnabled : defaultValue;

    protected override void OnEnable()
    {
        base.OnEnable();
        var framework = FrameworkSettings.Instance;
        if (!framework.IsAlive())
            Log.Warning(
                $"{GetType().Name} runs with default settings: there are no framework settings at \"{FrameworkSettings.RESOURCE_PATH}\"."
            );
        m_Settings = framework.IsAlive() && framework.Get<T>() is { } found ? found : DataAsset.Create<T>();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        m_Settings = null;
    }
}
