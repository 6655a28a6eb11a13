using Tolva.Foundation.Startup;

namespace Tolva.Configuration.Packs;

/// <summary>The pack module's settings; nothing beyond the common ones.</summary>
public sealed class PackDefinitionSettings : ModuleSettings;
