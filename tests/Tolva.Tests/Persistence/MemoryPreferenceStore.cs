/*
 * Keeps preferences in a dictionary for tests, where the runtime type of the boxed value serves as
 * the entry's type.
 */
using Tolva.Persistence;

namespace Tolva.Tests.Persistence;

sealed class MemoryPreferenceStore : IPreferenceStore
{
    public Dictionary<string, object> Entries { get; } = [];

    public bool HasKey(string key) => Entries.ContainsKey(key);

    public ePreferenceType GetEntryType(string key) =>
        Entries.GetValueOrDefault(key) switch
        {
            int => ePreferenceType.Int,
            float => ePreferenceType.Float,
            string => ePreferenceType.String,
            _ => ePreferenceType.None,
        };

    /// <summary>
    /// A value of another type is not converted: after SetFloat("a", 2f), GetInt("a") returns the
    /// default. Setting a key replaces both its value and its type, and deleting a missing key does
    /// nothing.
    /// </summary>
    public int GetInt(string key, int defaultValue = 0) =>
        Entries.GetValueOrDefault(key) is int value ? value : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        Entries.GetValueOrDefault(key) is float value ? value : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        Entries.GetValueOrDefault(key) as string ?? defaultValue;

    public void SetInt(string key, int value) => Entries[key] = value;

    public void SetFloat(string key, float value) => Entries[key] = value;

    public void SetString(string key, string value) => Entries[key] = value;

    public void DeleteKey(string key) => Entries.Remove(key);
}
