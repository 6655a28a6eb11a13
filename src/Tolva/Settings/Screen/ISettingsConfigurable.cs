using Tolva.Settings.Documents;

namespace Tolva.Settings.Screen;

/// <summary>A part of the settings screen that takes the settings document when the screen loads and on every update.</summary>
public interface ISettingsConfigurable
{
    SettingsConfiguration? Configuration { set; }
}
