namespace Tolva.Settings.Sections;

/// <summary>The music switch: it mutes or unmutes the music at once and keeps the choice.</summary>
public sealed class MusicSection : ToggleSwitchSection
{
    public override bool LoadState() => UserPreferences.MusicEnabled;

    public override void SaveState(bool isOn) => UserPreferences.SetMusicEnabled(isOn, true);
}
