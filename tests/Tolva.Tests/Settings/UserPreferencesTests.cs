/*
 * Checks how UserPreferences loads, saves and announces its switches, and how the music switch
 * reaches AudioManager. These are static, so the constructor sets up a SaveWorld on a temporary
 * folder, reloads Preferences, assigns the keys and subscribes to PreferenceSaved, and Dispose
 * undoes the subscription and the folder. Tests then compare the stored keys, the mute state and
 * the announcements gathered in m_Saved.
 */
using Engine.Storage;
using Tolva.Media;
using Tolva.Settings;
using Tolva.Tests.Persistence.Manager;

namespace Tolva.Tests.Settings;

[Collection(EngineHost.NAME)]
public sealed class UserPreferencesTests : IDisposable
{
    readonly string m_Folder = Directory.CreateTempSubdirectory("tolva-preferences-").FullName;
    readonly SaveWorld m_World;
    /// <summary>
    /// Holds "key=value" for each announcement in the order heard, so an empty list means nothing
    /// was announced.
    /// </summary>
    readonly List<string> m_Saved = [];

    public UserPreferencesTests()
    {
        m_World = new SaveWorld(m_Folder);
        Preferences.Reload();
        m_World.Start();
        UserPreferences.MusicEnabledKey = "MusicEnabled";
        UserPreferences.SoundEffectsEnabledKey = "SoundEffectsEnabled";
        UserPreferences.VoiceoversEnabledKey = "VoiceoversEnabled";
        UserPreferences.MobileDataEnabledKey = "MobileDataEnabled";
        UserPreferences.PreferenceSaved += OnSaved;
    }

    public void Dispose()
    {
        // The event is static: without this, the finished instance would stay referenced and go on
        // recording the saves of later tests. The folder goes last because the world was built on
        // it.
        UserPreferences.PreferenceSaved -= OnSaved;
        m_World.Dispose();
        Directory.Delete(m_Folder, recursive: true);
    }

    void OnSaved(string key, object? value) => m_Saved.Add($"{key}={value}");

    [Fact]
    public void A_fresh_install_reads_the_defaults_and_loading_stores_nothing()
    {
        UserPreferences.Load();

        // Mobile data is the one switch that starts off.
        Assert.Equal(
            (true, true, true, false, true),
            (
                UserPreferences.MusicEnabled,
                UserPreferences.SoundEffectsEnabled,
                UserPreferences.VoiceoversEnabled,
                UserPreferences.MobileDataEnabled,
                UserPreferences.AdvertisementsEnabled
            )
        );
        Assert.Empty(m_Saved);
        Assert.False(AudioManager.Instance!.IsMusicMuted);
        Assert.Empty(m_World.Warnings);
    }

    [Fact]
    public void An_older_key_wins_once_over_the_current_one_and_is_then_gone()
    {
        Preferences.SetInt("isMusicOn", 0);
        Preferences.SetInt("isSFXOn", 1);
        // Stores a current value that disagrees with the older key, so the result shows which one
        // wins.
        UserPreferences.SoundEffectsEnabled = false;
        // Drops the announcement made by the line above, leaving only those that Load makes.
        m_Saved.Clear();

        UserPreferences.Load();
        // The second load finds no older keys, so m_Saved still has a single entry per switch.
        UserPreferences.Load();

        Assert.False(UserPreferences.MusicEnabled);
        Assert.True(UserPreferences.SoundEffectsEnabled);
        Assert.False(Preferences.HasKey("isMusicOn") || Preferences.HasKey("isSFXOn"));
        Assert.True(AudioManager.Instance!.IsMusicMuted);
        Assert.Equal(["MusicEnabled=False", "SoundEffectsEnabled=True"], m_Saved);
    }

    [Fact]
    public void A_switch_applied_without_saving_is_undone_by_the_next_load()
    {
        // The audio changes at once but the stored value does not, so Load goes back to the
        // default of true and unmutes.
        UserPreferences.SetMusicEnabled(false, saveState: false);
        Assert.True(AudioManager.Instance!.IsMusicMuted);

        UserPreferences.Load();

        Assert.False(AudioManager.Instance.IsMusicMuted);
    }

    /// <summary>
    /// Each row has a key, a value and the error text expected: an empty key, a null value, and a
    /// type that cannot be stored.
    /// </summary>
    public static TheoryData<string, object?, string> Refused =>
        new()
        {
            { "", true, "Key is null or empty." },
            { "Volume", null, "Value for key \"Volume\" is null." },
            { "Volume", 0.5d, "Unable to save object of type \"Double\"." },
        };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_refused_save_logs_why_stores_nothing_and_announces_nothing(string key, object? value, string error)
    {
        m_World.ExpectError(error);
        UserPreferences.Save(key, value);

        Assert.Contains(m_World.Errors, line => line.Contains(error));
        Assert.Empty(m_Saved);
        Assert.False(Preferences.HasKey("Volume"));
    }

    [Fact]
    public void The_data_and_ad_switches_leave_the_audio_alone()
    {
        UserPreferences.MobileDataEnabled = true;
        UserPreferences.AdvertisementsEnabled = false;

        // Asks IsInstanceNull instead of touching Instance, to show that neither setter brought an
        // audio manager into being.
        Assert.True(AudioManager.IsInstanceNull);
        // The constructor assigns no key for advertisements, and the switch is announced under
        // "AdvertisementPromoKey".
        Assert.Equal(["MobileDataEnabled=True", "AdvertisementPromoKey=False"], m_Saved);
    }
}
