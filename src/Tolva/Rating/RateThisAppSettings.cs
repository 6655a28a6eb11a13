using Tolva.Foundation.Startup;

namespace Tolva.Rating;

/// <summary>The rating module's settings; only the module switch of every module.</summary>
public sealed class RateThisAppSettings : ModuleSettings;
