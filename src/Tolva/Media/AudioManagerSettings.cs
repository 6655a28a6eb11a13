/*
 * Carries the switch that AudioManagerInitializer copies into UseLocalizedVO, on by default.
 */
using Tolva.Foundation.Startup;

namespace Tolva.Media;

/// <summary>The audio module's settings.</summary>
public sealed class AudioManagerSettings : ModuleSettings
{
    public bool m_IsVoiceoverLocalized = true;

    public bool IsVoiceoverLocalized => m_IsVoiceoverLocalized;
}
