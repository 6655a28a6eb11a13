/*
 * Carries the cloud push switch that SaveManagerInitializer passes on after loading.
 */
using Tolva.Foundation.Startup;

namespace Tolva.Persistence.Manager;

/// <summary>The save module's settings.</summary>
public sealed class SaveManagerSettings : ModuleSettings
{
    /// <summary>
    /// Matches the initializer's fallback of true when settings are null.
    /// </summary>
    public bool m_AllowPushCloudValues = true;
}
