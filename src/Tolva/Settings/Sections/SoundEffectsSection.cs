namespace Tolva.Settings.Sections;

/// <summary>The sound-effects switch: it mutes or unmutes the effects at once and keeps the choice.</summary>
public sealed class SoundEffectsSection : ToggleSwitchSection
{
    public override bool LoadState() => UserPreferences.SoundEffectsEnabled;

    public override void SaveState(bool isOn) => UserPreferences.SetSoundEffectsEnabled(isOn, true);
}
