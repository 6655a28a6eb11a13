using Tolva.Foundation.Startup;

namespace com.tolva.saving.cloud;

/// <summary>The cloud module's settings; nothing beyond the common ones.</summary>
public sealed class CloudSettings : ModuleSettings;
