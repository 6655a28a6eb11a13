namespace Desktop.Plugins.Hardware;

/// <summary>The desktop's answer to the phone's hardware class: the system locale as language_REGION.</summary>
public sealed class HardwarePlugin(SystemLocale locale)
{
    public const string CLASS_NAME = "com.HardwareManager.TolvaHardwareManager";

    public string GetHardwareLocale() => locale.LanguageAndRegion;
}
