using Tolva.Foundation.Startup;

namespace Tolva.Configuration.Manager;

/// <summary>The configuration module's settings; nothing beyond the common ones.</summary>
public sealed class ConfigurationSettings : ModuleSettings;
