using System.Globalization;
using com.tolva.saving.cloud;
using Tolva.Foundation.Logging;
using Tolva.Foundation.Singletons;
using TolvaStudios.CloudStorage;
using TolvaStudios.Extensions;

namespace Tolva.Persistence.Manager;

public sealed partial class SaveManager
{
    public void Save(string key, int value, bool allowICloud = true)
    {
        if (MirrorsToCloudStore(key, allowICloud))
            m_CloudStorage.Save(key, value);
        Store(key, value, value.ToString(CultureInfo.InvariantCulture), store => store.SetInt(key, value));
    }

    public void Save(string key, float value, bool allowICloud = true)
    {
        if (MirrorsToCloudStore(key, allowICloud))
            m_CloudStorage.Save(key, value);
        Store(key, value, value.ToString("R", CultureInfo.InvariantCulture), store => store.SetFloat(key, value));
    }

    public void Save(string key, string value, bool allowICloud = true)
    {
        if (MirrorsToCloudStore(key, allowICloud))
            m_CloudStorage.Save(key, value);
        Store(key, value, value, store => store.SetString(key, value));
    }

    public void Save(string key, bool value) => Save(key, value ? 1 : 0, true);

    public int Load(string key, int defaultValue) =>
        LoadMirrored(key, defaultValue, LoadLocal, static (cloud, key, value) => cloud.Load(key, value));

    public float Load(string key, float defaultValue) =>
        LoadMirrored(key, defaultValue, LoadLocal, static (cloud, key, value) => cloud.Load(key, value));

    public string? Load(string key, string? defaultValue) =>
        LoadMirrored(key, defaultValue, LoadLocal, static (cloud, key, value) => cloud.Load(key, value ?? ""));

    /// <summary>
    /// An override wins; otherwise the device's value, unless the platform cloud store holds the key, in which case
    /// its value is taken and saved on the device without mirroring it back.
    /// </summary>
    T LoadMirrored<T>(string key, T defaultValue, Func<string, T, T> local, Func<CloudStorage, string, T, T> fromCloud)
    {
        if (TryOverride(key, defaultValue, out var found))
            return found;
        var value = local(key, defaultValue);
        if (!HeldByCloudStore(key))
            return value;
        value = fromCloud(m_CloudStorage, key, value);
        SaveLocally(key, value);
        return value;
    }

    void SaveLocally<T>(string key, T value)
    {
        switch (value)
        {
            case int number:
                Save(key, number, false);
                break;
            case float number:
                Save(key, number, false);
                break;
            case string text:
                Save(key, text, false);
                break;
        }
    }

    public bool Load(string key, bool defaultValue) => Load(key, defaultValue ? 1 : 0) > 0;

    delegate bool TryParse<T>(string? text, out T value);

    /// <summary>The value saved on the device, without overrides.</summary>
    public int LoadLocal(string key, int defaultValue) =>
        LoadLocalNumber(
            key,
            defaultValue,
            m_Preferences.GetInt,
            static (file, key, defaultValue) => file.Load(key, defaultValue),
            static (string? text, out int value) =>
                int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value)
        );

    /// <inheritdoc cref="LoadLocal(string, int)"/>
    public float LoadLocal(string key, float defaultValue) =>
        LoadLocalNumber(
            key,
            defaultValue,
            m_Preferences.GetFloat,
            static (file, key, defaultValue) => file.Load(key, defaultValue),
            static (string? text, out float value) =>
                float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value)
        );

    T LoadLocalNumber<T>(
        string key,
        T defaultValue,
        Func<string, T, T> plain,
        Func<ISaveFile, string, T, T> fromFile,
        TryParse<T> parse
    )
    {
        if (!IsSecure(key))
            return plain(key, defaultValue);
        if (m_SecureSaveFile is { } file)
            return ReadFile(file, key, defaultValue, fromFile);
        if (Encrypted is not { } encrypted)
            return plain(key, defaultValue);
        return parse(encrypted.GetValue(key), out var value) ? value : defaultValue;
    }

    /// <inheritdoc cref="LoadLocal(string, int)"/>
    public string? LoadLocal(string key, string? defaultValue)
    {
        if (!IsSecure(key))
            return m_Preferences.HasKey(key) ? m_Preferences.GetString(key, defaultValue ?? "") : defaultValue;
        if (m_SecureSaveFile is { } file)
            return ReadFile(file, key, defaultValue, static (f, k, d) => f.Load(k, d));
        if (Encrypted is not { } encrypted)
            return m_Preferences.HasKey(key) ? m_Preferences.GetString(key, defaultValue ?? "") : defaultValue;
        return encrypted.GetValue(key) ?? defaultValue;
    }

    /// <summary>
    /// A mirrored key that the platform cloud store holds, a registered secure key, whether or not a value was
    /// saved under it, a key the loaded file holds, or a key of the preferences store.
    /// </summary>
    public bool ContainsKey(string key) => HeldByCloudStore(key) || IsSecure(key) || m_Preferences.HasKey(key);

    public bool ContainsEncryptedKey(string key) => m_SecureSaveFile is { } file && file.ContainsKey(key);

    public void Remove(string key)
    {
        m_CloudKeys.Remove(key);
        if (!IsSecure(key))
        {
            m_Preferences.DeleteKey(key);
            return;
        }
        m_SecureKeys.Remove(key);
        m_SecureSaveFile?.Remove(key);
        Encrypted?.RemoveKey(key);
        if (m_MovedPreferenceKeys.Remove(key))
            m_Preferences.DeleteKey(key);
        m_MovedEncryptedKeys.Remove(key);
    }

    /// <summary>
    /// Makes a key secure. With a file loaded, a plain value saved under it earlier and a value kept in the
    /// encrypted preferences move into the file; their old entries are deleted once the file is on disk.
    /// </summary>
    public void AddEncryptedKey(string key)
    {
        m_SecureKeys.Add(key);
        if (m_SecureSaveFile is not { } file)
            return;
        if (m_Preferences.HasKey(key) && !m_MovedPreferenceKeys.Contains(key))
        {
            // A value already in the file is newer than a plain entry left over from before the key was secure.
            if (!file.ContainsKey(key) && PlainValue(key) is { } value)
                file.Save(key, value);
            m_MovedPreferenceKeys.Add(key);
        }
        AdoptEncryptedValue(file, key);
    }

    object? PlainValue(string key) =>
        m_Preferences.GetEntryType(key) switch
        {
            ePreferenceType.Int => m_Preferences.GetInt(key),
            ePreferenceType.Float => m_Preferences.GetFloat(key),
            ePreferenceType.String => m_Preferences.GetString(key),
            _ => null,
        };

    /// <summary>Values saved while no file could be loaded are newer than the file's and go into it.</summary>
    void AdoptEncryptedValues(SignedSaveFile file)
    {
        foreach (var key in m_SecureKeys)
            AdoptEncryptedValue(file, key);
    }

    void AdoptEncryptedValue(SignedSaveFile file, string key)
    {
        if (Encrypted?.GetValue(key) is not { } text)
            return;
        file.Save(key, text);
        m_MovedEncryptedKeys.Add(key);
    }

    bool MirrorsToCloudStore(string key, bool allowICloud)
    {
        if (!allowICloud || !m_CloudKeys.Contains(key))
            return false;
        m_CloudValuesPending = true;
        return true;
    }

    bool HeldByCloudStore(string key) => m_CloudKeys.Contains(key) && m_CloudStorage.ContainsKey(key);

    bool IsSecure(string key) => m_SecureKeys.Contains(key) || (m_SecureSaveFile?.ContainsKey(key) ?? false);

    void Store(string key, object value, string encryptedText, Action<IPreferenceStore> plain)
    {
        var secure = IsSecure(key);
        if (!secure)
            plain(m_Preferences);
        else if (m_SecureSaveFile is { } file)
            file.Save(key, value);
        else if (Encrypted is { } encrypted)
            encrypted.SetValue(key, encryptedText);
        else
            plain(m_Preferences);
        OfferToCloud(key, value, secure);
    }

    // Every save reaches cloud saving once it is registered, whatever the caller allowed for the platform store.
    static void OfferToCloud(string key, object value, bool secure)
    {
        if (CoreServices.Get<ICloudSaving>() is not { } cloud)
            return;
        switch (value)
        {
            case int number:
                cloud.Save(key, number, secure);
                break;
            case float number:
                cloud.Save(key, number, secure);
                break;
            case string text:
                cloud.Save(key, text, secure);
                break;
        }
    }

    // A value of another kind in the file reads as the default, as an entry of another type does in the store.
    static T ReadFile<T>(ISaveFile file, string key, T defaultValue, Func<ISaveFile, string, T, T> read)
    {
        try
        {
            return read(file, key, defaultValue);
        }
        catch (Exception exception) when (exception is InvalidCastException or FormatException or OverflowException)
        {
            Detolva.LogWarning(
                DEBUG_TAG,
                $"The saved value of \"{key}\" is not a {typeof(T).Name}: {exception.Message}"
            );
            return defaultValue;
        }
    }

    bool TryOverride<T>(string key, T defaultValue, out T value)
    {
        value = defaultValue;
        if (m_Configuration is null || string.IsNullOrEmpty(key))
            return false;
        if (!m_Configuration.Overrides.TryGetValue(key, out var raw))
            return false;
        try
        {
            // A JSON null is an absent text, and no number.
            value = raw is null
                ? typeof(T) == typeof(string)
                    ? default!
                    : throw new InvalidCastException()
                : new Dictionary<string, object?> { [key] = raw }.GetValue(
                    key,
                    CultureInfo.CurrentCulture,
                    defaultValue
                );
            return true;
        }
        catch (Exception exception) when (exception is FormatException or InvalidCastException or OverflowException)
        {
            Detolva.LogWarningFormat(DEBUG_TAG, "Override {0} is invalid!", key);
            value = defaultValue;
            return false;
        }
    }
}
