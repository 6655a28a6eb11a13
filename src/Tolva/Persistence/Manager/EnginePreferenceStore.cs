/*
 * Forwards each call to the engine's static preferences, so that save code can work against an
 * interface; it holds no state of its own, and every caller shares what the engine keeps.
 */
using Engine.Storage;

namespace Tolva.Persistence.Manager;

/// <summary>The engine's durable preferences as the save module sees them.</summary>
public sealed class EnginePreferenceStore : IPreferenceStore
{
    public static readonly EnginePreferenceStore Instance = new();

    /// <summary>
    /// Being private, it leaves Instance as the one object of this class.
    /// </summary>
    EnginePreferenceStore() { }

    public bool HasKey(string key) => Preferences.HasKey(key);

    /// <summary>
    /// Translates by name, not by cast, so the two enums need not share numeric values. Any other
    /// kind becomes None, for which SaveManager's PlainValue gives null and no value is copied.
    /// </summary>
    public ePreferenceType GetEntryType(string key) =>
        Preferences.GetEntryType(key) switch
        {
            Engine.Storage.ePreferenceType.Int => ePreferenceType.Int,
            Engine.Storage.ePreferenceType.Float => ePreferenceType.Float,
            Engine.Storage.ePreferenceType.String => ePreferenceType.String,
            _ => ePreferenceType.None,
        };

    /// <summary>
    /// C# takes an omitted default from the static type at the call, so this 0 does not apply to
    /// calls through IPreferenceStore.
    /// </summary>
    public int GetInt(string key, int defaultValue = 0) => Preferences.GetInt(key, defaultValue);

    public float GetFloat(string key, float defaultValue = 0f) => Preferences.GetFloat(key, defaultValue);

    public string GetString(string key, string defaultValue = "") => Preferences.GetString(key, defaultValue);

    public void SetInt(string key, int value) => Preferences.SetInt(key, value);

    public void SetFloat(string key, float value) => Preferences.SetFloat(key, value);

    public void SetString(string key, string value) => Preferences.SetString(key, value);

    public void DeleteKey(string key) => Preferences.DeleteKey(key);

    public void DeleteAll() => Preferences.DeleteAll();

    /// <inheritdoc cref="Preferences.BackupString"/>
    public string? BackupString(string key) => Preferences.BackupString(key);

    /// <inheritdoc cref="Preferences.ReportDamagedRecord"/>
    public void ReportDamagedRecord(string key) => Preferences.ReportDamagedRecord(key);

    /// <summary>Writes the store now rather than at the end of the frame.</summary>
    public bool Flush() => Preferences.Flush();
}
