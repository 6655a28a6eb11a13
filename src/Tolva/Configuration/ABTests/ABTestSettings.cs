using Tolva.Foundation.Startup;

namespace Tolva.Configuration.ABTests;

/// <summary>The A/B module's settings; nothing beyond the common ones.</summary>
public sealed class ABTestSettings : ModuleSettings;
