namespace Tolva.Settings.Sections;

/// <summary>The voice switch: it turns the spoken lines on or off at once and keeps the choice.</summary>
public sealed class VoiceoversSection : ToggleSwitchSection
{
    public override bool LoadState() => UserPreferences.VoiceoversEnabled;

    public override void SaveState(bool isOn) => UserPreferences.SetVoiceoversEnabled(isOn, true);
}
