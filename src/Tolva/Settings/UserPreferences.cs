/*
 * Reads and writes the player's switches through SaveManager and passes the audio ones on to
 * AudioManager. The properties end in the generic Load and in Save, which pick a SaveManager
 * overload by the value's runtime type and raise an event for what was read or stored. The
 * parameterless Load is the start-up path: it moves legacy keys and then applies the audio
 * switches without saving them. The settable keys must be filled before it runs, since a transfer
 * to an empty key is skipped and a save under one is refused.
 */
using Engine.Storage;
using Tolva.Foundation.Logging;
using Tolva.Media;
using Tolva.Persistence.Manager;

namespace Tolva.Settings;

/// <summary>
/// The player's five switches: music, sound effects, voice-overs, downloads over mobile data and ad promotion.
/// Each is a saved boolean; setting an audio switch also applies it to the audio manager.
/// </summary>
public static class UserPreferences
{
    public const string DEBUG_TAG = "TolvaSettings";
    public const string ADVERTISEMENT_PROMO_KEY = "AdvertisementPromoKey";

    /// <summary>Raised with the key and the value read.</summary>
    public static event Action<string, object?>? PreferenceLoaded;

    /// <summary>Raised with the key and the value stored.</summary>
    public static event Action<string, object?>? PreferenceSaved;

    public static event Action<string>? PreferenceDeleted;

    /// <summary>The save keys of four switches; empty until the settings document sets them.</summary>
    public static string MusicEnabledKey { get; set; } = "";
    public static string SoundEffectsEnabledKey { get; set; } = "";
    public static string VoiceoversEnabledKey { get; set; } = "";
    public static string MobileDataEnabledKey { get; set; } = "";

    public static class Defaults
    {
        public const bool MUSIC_ENABLED = true;
        public const bool SOUND_EFFECTS_ENABLED = true;
        public const bool VOICEOVERS_ENABLED = true;
        public const bool MOBILE_DATA_ENABLED = false;
        public const bool ADVERTISEMENTS_ENABLED = true;
    }

    /// <summary>Keys of earlier versions, moved once into the current keys.</summary>
    public static class LegacyKeys
    {
        public const string MOBILE_DATA_ENABLED = "isCellDataEnabled";
        public const string MUSIC_ENABLED = "isMusicOn";
        public const string SOUND_EFFECTS_ENABLED = "isSFXOn";
        public const string VOICEOVERS_ENABLED = "isVOSFXOn";
    }

    /// <summary>
    /// Nothing is cached here: each read asks the save manager again and raises PreferenceLoaded.
    /// </summary>
    public static bool MusicEnabled
    {
        get => Load(MusicEnabledKey, Defaults.MUSIC_ENABLED);
        set => SetMusicEnabled(value, true);
    }

    public static bool SoundEffectsEnabled
    {
        get => Load(SoundEffectsEnabledKey, Defaults.SOUND_EFFECTS_ENABLED);
        set => SetSoundEffectsEnabled(value, true);
    }

    public static bool VoiceoversEnabled
    {
        get => Load(VoiceoversEnabledKey, Defaults.VOICEOVERS_ENABLED);
        set => SetVoiceoversEnabled(value, true);
    }

    public static bool MobileDataEnabled
    {
        get => Load(MobileDataEnabledKey, Defaults.MOBILE_DATA_ENABLED);
        set => Save(MobileDataEnabledKey, value);
    }

    public static bool AdvertisementsEnabled
    {
        get => AreAdvertisementsEnabled();
        set => SetAdvertisementsEnabled(value);
    }

    public static bool AreAdvertisementsEnabled() => Load(ADVERTISEMENT_PROMO_KEY, Defaults.ADVERTISEMENTS_ENABLED);

    public static void SetAdvertisementsEnabled(bool isEnabled) => Save(ADVERTISEMENT_PROMO_KEY, isEnabled);

    public static void SetMusicEnabled(bool isEnabled, bool saveState)
    {
        // Load passes false because the value has just come from the store; saving it again would
        // also raise PreferenceSaved without a change by the player.
        if (saveState)
            Save(MusicEnabledKey, isEnabled);
        // Without a live audio manager the choice is still saved, and a later parameterless Load
        // can apply it. The flag is inverted because the manager takes a mute state: enabled false
        // becomes MuteMusic(true).
        if (AudioManager.Instance.IsAlive())
            AudioManager.Instance.MuteMusic(!isEnabled);
    }

    public static void SetSoundEffectsEnabled(bool isEnabled, bool saveState)
    {
        if (saveState)
            Save(SoundEffectsEnabledKey, isEnabled);
        if (AudioManager.Instance.IsAlive())
            AudioManager.Instance.MuteSFX(!isEnabled);
    }

    public static void SetVoiceoversEnabled(bool isEnabled, bool saveState)
    {
        if (saveState)
            Save(VoiceoversEnabledKey, isEnabled);
        // EnableVO takes the flag as it is, unlike the two mute calls, so there is no negation.
        if (AudioManager.Instance.IsAlive())
            AudioManager.Instance.EnableVO(isEnabled);
    }

    /// <summary>Moves the older keys, then applies the stored audio switches without saving them again.</summary>
    public static void Load()
    {
        // Has to come first, so that the reads below see the values just moved instead of the
        // defaults.
        TransferLegacySettings();
        SetMusicEnabled(MusicEnabled, false);
        SetSoundEffectsEnabled(SoundEffectsEnabled, false);
        SetVoiceoversEnabled(VoiceoversEnabled, false);
    }

    public static void TransferLegacySettings()
    {
        TransferValue(LegacyKeys.MOBILE_DATA_ENABLED, MobileDataEnabledKey, Defaults.MOBILE_DATA_ENABLED);
        TransferValue(LegacyKeys.MUSIC_ENABLED, MusicEnabledKey, Defaults.MUSIC_ENABLED);
        TransferValue(LegacyKeys.SOUND_EFFECTS_ENABLED, SoundEffectsEnabledKey, Defaults.SOUND_EFFECTS_ENABLED);
        TransferValue(LegacyKeys.VOICEOVERS_ENABLED, VoiceoversEnabledKey, Defaults.VOICEOVERS_ENABLED);
    }

    /// <summary>Copies an older key's value over the current key and deletes the older one.</summary>
    public static void TransferValue<T>(string fromKey, string toKey, T defaultValue)
    {
        // With an empty target key the legacy value stays where it is, so a later call can still
        // move it once the key is set.
        if (!Preferences.HasKey(fromKey) || string.IsNullOrEmpty(toKey))
            return;
        // The copy is made before the delete, so if saving throws, the old value is still there.
        // For a stored isMusicOn, listeners hear of the load, the save and the delete in that
        // order.
        Save(toKey, Load(fromKey, defaultValue));
        Delete(fromKey);
    }

    public static T Load<T>(string key, T defaultValue)
    {
        var manager = SaveManager.Instance;
        // The overload follows the default value: a default of true selects the bool one. A null
        // default matches no type pattern, so a string without a default is recognized by T
        // itself.
        object? value = defaultValue switch
        {
            bool flag => manager.Load(key, flag),
            float number => manager.Load(key, number),
            int number => manager.Load(key, number),
            string text => manager.Load(key, text),
            _ when typeof(T) == typeof(string) => manager.Load(key, (string?)null),
            _ => Unsupported(typeof(T)),
        };
        // A null or a value of another type gives way to the default, and the event carries what
        // the caller receives.
        var result = value is T typed ? typed : defaultValue;
        PreferenceLoaded?.Invoke(key, result);
        return result;

        // Returns the default after logging, so an unsupported type still yields a result and
        // PreferenceLoaded is still raised.
        object? Unsupported(Type type)
        {
            Detolva.LogErrorFormat(DEBUG_TAG, "Unable to load object of type \"{0}\".", type.Name);
            return defaultValue;
        }
    }

    public static void Save(string key, object? value)
    {
        if (string.IsNullOrEmpty(key))
        {
            Detolva.LogError(DEBUG_TAG, "Key is null or empty.");
            return;
        }
        // A null would match none of the type cases, and GetType in the default case would then
        // throw.
        if (value is null)
        {
            Detolva.LogErrorFormat(DEBUG_TAG, "Value for key \"{0}\" is null.", key);
            return;
        }
        var manager = SaveManager.Instance;
        // These types mirror the ones the generic Load accepts; a new type needs a case in both,
        // or it could be stored but not read back.
        switch (value)
        {
            case bool flag:
                manager.Save(key, flag);
                break;
            case float number:
                manager.Save(key, number, true);
                break;
            case int number:
                manager.Save(key, number, true);
                break;
            case string text:
                manager.Save(key, text, true);
                break;
            default:
                // Nothing was stored, so nothing is announced.
                Detolva.LogErrorFormat(DEBUG_TAG, "Unable to save object of type \"{0}\".", value.GetType().Name);
                return;
        }
        PreferenceSaved?.Invoke(key, value);
    }

    /// <summary>
    /// The event is raised whether or not the key existed.
    /// </summary>
    public static void Delete(string key)
    {
        SaveManager.Instance.Remove(key);
        PreferenceDeleted?.Invoke(key);
    }
}
