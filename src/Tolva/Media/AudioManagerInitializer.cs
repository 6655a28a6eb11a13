/*
 * Sets up audio at startup, where reading AudioManager.Instance also creates the manager if none
 * is alive.
 */
using Tolva.Foundation.Startup;

namespace Tolva.Media;

/// <summary>Starts the audio module: localized voice-over as the settings say, and the game-pause handler.</summary>
public sealed class AudioManagerInitializer : ModuleInitializer<AudioManagerSettings>
{
    public override void InitializeModule()
    {
        if (AudioManager.Instance is not { } manager)
        {
            Fail("The audio manager is gone.");
            return;
        }
        // Without settings, localized voice-over is on.
        manager.UseLocalizedVO = m_Settings is { } settings ? settings.IsVoiceoverLocalized : true;
        // Checked first, so initializing again does not add a second pause handler.
        if (manager.Get<AudioManagerPauseHandler>() is null)
            manager.Owner.Add<AudioManagerPauseHandler>();
        OnSuccess();
    }

    /// <summary>
    /// Tests for a live manager without creating one.
    /// </summary>
    public override bool IsModuleInitialized() => !AudioManager.IsInstanceNull;
}
