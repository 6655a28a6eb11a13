namespace Tolva.Persistence;

public enum ePreferenceType
{
    None,
    Int,
    Float,
    String,
}

/// <summary>The device's durable key-value preferences: typed whole-number, float and text entries.</summary>
public interface IPreferenceStore
{
    bool HasKey(string key);

    /// <summary>The kind of the stored entry, or <see cref="ePreferenceType.None"/> when there is none.</summary>
    ePreferenceType GetEntryType(string key);

    int GetInt(string key, int defaultValue = 0);

    float GetFloat(string key, float defaultValue = 0f);

    string GetString(string key, string defaultValue = "");

    void SetInt(string key, int value);

    void SetFloat(string key, float value);

    void SetString(string key, string value);

    void DeleteKey(string key);
}
