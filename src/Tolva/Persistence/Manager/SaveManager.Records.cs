using Tolva.Foundation.Logging;

namespace Tolva.Persistence.Manager;

public sealed partial class SaveManager
{
    /// <summary>
    /// Reads a saved text record through <paramref name="read"/>, which answers none for a record it cannot use.
    /// A damaged record in the preferences is reported, so that its file is kept aside and never copied over the
    /// backup, and is taken from the backup's copy of the same record when that one reads; only when neither
    /// reads does the record start again. Answers none when nothing usable is saved.
    /// </summary>
    public T? LoadRecord<T>(string key, Func<string, T?> read)
        where T : class
    {
        var text = Load(key, "");
        if (string.IsNullOrEmpty(text))
            return null;
        if (read(text) is { } value)
            return value;
        if (IsSecure(key) || HeldByCloudStore(key))
        {
            Detolva.LogWarning(DEBUG_TAG, $"The saved record \"{key}\" is damaged and starts again.");
            return null;
        }
        m_Preferences.ReportDamagedRecord(key);
        if (
            m_Preferences.BackupString(key) is { Length: > 0 } backup
            && backup != text
            && read(backup) is { } recovered
        )
        {
            // Written back at once, so that the damaged text is gone from the file that the next start reads.
            Save(key, backup, false);
            Detolva.LogWarning(DEBUG_TAG, $"The saved record \"{key}\" was damaged and is read from the backup.");
            return recovered;
        }
        Detolva.LogWarning(DEBUG_TAG, $"The saved record \"{key}\" is damaged, as is its backup, and starts again.");
        return null;
    }
}
