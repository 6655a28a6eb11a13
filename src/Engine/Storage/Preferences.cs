using Engine.Hosting;

namespace Engine.Storage;

/// <summary>
/// The durable store of named ints, floats and texts that holds the player's progress. Changes are kept in
/// memory and written whole at the end of the frame that made them, by <see cref="FlushIfChanged"/>. Main thread
/// only.
/// </summary>
public static partial class Preferences
{
    public const string FILE_NAME = "preferences.json";

    readonly record struct sEntry(ePreferenceType Type, int Int, float Float, string? Text);

    static readonly Dictionary<string, sEntry> m_Entries = new(StringComparer.Ordinal);
    static string? m_Folder;
    static bool m_Loaded;
    static bool m_Changed;
    static bool m_LastWriteFailed;
    static bool m_LoadedClean = true;

    // Progress is on disk by the end of the frame that changed it, and after quit's last frame stage.
    static Preferences() => Host.AddStage(eFrameStage.EndOfFrame, FlushIfChanged, system: true);

    /// <summary>The file the store lives in.</summary>
    public static string FilePath => System.IO.Path.Combine(Folder, FILE_NAME);

    /// <summary>Whether there are changes that are not on disk yet.</summary>
    public static bool HasChanges => m_Changed;

    static string Folder => m_Folder ?? DataFolder.Path;

    public static bool HasKey(string key)
    {
        EnsureLoaded();
        return m_Entries.ContainsKey(key);
    }

    /// <summary>The kind of value under the key, or <see cref="ePreferenceType.None"/> when there is none.</summary>
    public static ePreferenceType GetEntryType(string key)
    {
        EnsureLoaded();
        return m_Entries.TryGetValue(key, out var entry) ? entry.Type : ePreferenceType.None;
    }

    /// <summary>The int under the key; the default when missing or of another type.</summary>
    public static int GetInt(string key, int defaultValue = 0)
    {
        EnsureLoaded();
        return m_Entries.TryGetValue(key, out var entry) && entry.Type == ePreferenceType.Int
            ? entry.Int
            : defaultValue;
    }

    /// <summary>The float under the key; the default when missing or of another type.</summary>
    public static float GetFloat(string key, float defaultValue = 0f)
    {
        EnsureLoaded();
        return m_Entries.TryGetValue(key, out var entry) && entry.Type == ePreferenceType.Float
            ? entry.Float
            : defaultValue;
    }

    /// <summary>The text under the key; the default when missing or of another type.</summary>
    public static string GetString(string key, string defaultValue = "")
    {
        EnsureLoaded();
        return m_Entries.TryGetValue(key, out var entry) && entry.Type == ePreferenceType.String
            ? entry.Text!
            : defaultValue;
    }

    public static void SetInt(string key, int value) => Set(key, new sEntry(ePreferenceType.Int, value, 0f, null));

    public static void SetFloat(string key, float value) => Set(key, new sEntry(ePreferenceType.Float, 0, value, null));

    public static void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, new sEntry(ePreferenceType.String, 0, 0f, value));
    }

    public static void DeleteKey(string key)
    {
        EnsureLoaded();
        if (m_Entries.Remove(key))
            m_Changed = true;
    }

    public static void DeleteAll()
    {
        EnsureLoaded();
        if (m_Entries.Count == 0)
            return;
        m_Entries.Clear();
        m_Changed = true;
    }

    /// <summary>Writes the store now, changed or not.</summary>
    /// <returns>Whether it is on disk; a failure is logged and the changes stay pending.</returns>
    public static bool Flush()
    {
        EnsureLoaded();
        try
        {
            Directory.CreateDirectory(Folder);
            Files.WriteAtomically(FilePath, Serialize(), keepBackup: m_LoadedClean);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // A full or failing disk would say the same every frame; one line until it recovers is enough.
            if (!m_LastWriteFailed)
                Log.Error($"The preferences could not be saved to {FilePath}: {exception.Message}");
            m_LastWriteFailed = true;
            m_Changed = true;
            return false;
        }
        if (m_LastWriteFailed)
            Log.Info($"The preferences are saved to {FilePath} again.");
        m_LastWriteFailed = false;
        m_Changed = false;
        return true;
    }

    /// <summary>Writes the store if anything changed since the last write. Called at the end of every frame.</summary>
    public static void FlushIfChanged()
    {
        if (m_Changed)
            Flush();
    }

    /// <summary>
    /// Forgets what is in memory and reads the store from a folder, as a fresh start of the app would. Unsaved
    /// changes are lost. With no folder the data folder is used.
    /// </summary>
    public static void Reload(string? folder = null)
    {
        m_Folder = folder;
        m_Entries.Clear();
        m_Changed = false;
        m_LastWriteFailed = false;
        m_LoadedClean = true;
        m_Loaded = false;
        EnsureLoaded();
    }

    static void Set(string key, sEntry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        EnsureLoaded();
        if (m_Entries.TryGetValue(key, out var old) && SameValue(old, entry))
            return;
        m_Entries[key] = entry;
        m_Changed = true;
    }

    // Bitwise, so that NaN is equal to itself and -0 differs from 0.
    static bool SameValue(sEntry a, sEntry b) =>
        a.Type == b.Type
        && a.Int == b.Int
        && BitConverter.SingleToInt32Bits(a.Float) == BitConverter.SingleToInt32Bits(b.Float)
        && a.Text == b.Text;

    static void EnsureLoaded()
    {
        if (m_Loaded)
            return;
        m_Loaded = true;
        Load();
    }
}
