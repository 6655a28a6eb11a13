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
    static bool m_LastWriteFaulted;
    static bool m_LoadedClean = true;

    // Progress is on disk by the end of the frame that changed it (or on its way there, written in the
    // background), and after quit's last frame stage.
    static Preferences()
    {
        Host.AddStage(eFrameStage.EndOfFrame, WriteAtFrameEnd, system: true);
        // The values in memory are those of the last start's data folder; a start reads its own.
        EachStart.Forget(() =>
        {
            m_Folder = null;
            Forget();
        });
    }

    static Task<Exception?>? m_Writing;
    static bool m_WritesInBackground;

    /// <summary>
    /// Whether the end of a frame hands its changes to a worker, which writes them as atomically as a
    /// <see cref="Flush"/> does, one write at a time, so that no frame waits for the disk. Off by default: every
    /// other write, the one after quit and those asked for by name, is still made before it returns. Turning it
    /// off waits for a write under way.
    /// </summary>
    public static bool WritesInBackground
    {
        get => m_WritesInBackground;
        set
        {
            m_WritesInBackground = value;
            if (!value)
                FinishWrite();
        }
    }

    /// <summary>
    /// Raised on the main thread after each write that landed: every change made before that write began is on
    /// disk. A handler may change the store; its changes wait for a later write.
    /// </summary>
    public static event Action? Saved;

    /// <summary>The file the store lives in.</summary>
    public static string FilePath => System.IO.Path.Combine(Folder, FILE_NAME);

    /// <summary>Whether there are changes that are not on disk yet, those being written in the background among them.</summary>
    public static bool HasChanges => m_Changed || m_Writing is not null;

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
        if (!IsWholeText(value))
            throw new ArgumentException("A preferences text cannot hold a surrogate out of its pair.", nameof(value));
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
        // A write still under way could otherwise land after this one, with older values.
        FinishWrite();
        m_Changed = false;
        return Written(Save(Folder, FilePath, m_Entries, m_LoadedClean));
    }

    /// <summary>Writes the store now if anything changed since the last write.</summary>
    /// <returns>
    /// Whether every change is on disk; the changes of a failed write stay pending, and a failure is logged once
    /// until a write lands: a disk failure by its reason, any other by its stack.
    /// </returns>
    public static bool FlushIfChanged()
    {
        FinishWrite();
        return !m_Changed || Flush();
    }

    /// <summary>
    /// The end of every frame: the changes are written, in the background when <see cref="WritesInBackground"/>
    /// is on and the app has not quit. Changes made while a write is under way wait for a later frame's end.
    /// </summary>
    static void WriteAtFrameEnd()
    {
        if (!m_WritesInBackground || Host.Current is null or { HasQuit: true })
        {
            // After quit a write still under way is waited for too, changes or none: once quit returns, the
            // process may end at any moment.
            FlushIfChanged();
            return;
        }
        if (m_Writing is { IsCompleted: true } done)
        {
            m_Writing = null;
#pragma warning disable RS0030 // Completed: nothing waits.
            Written(done.Result);
#pragma warning restore RS0030
        }
        if (!m_Changed || m_Writing is not null)
            return;
        StartWrite(Folder, FilePath, new Dictionary<string, sEntry>(m_Entries, StringComparer.Ordinal), m_LoadedClean);
    }

    // Kept apart from the frame's check: the values a worker's lambda captures are gathered into an object on entry
    // to the method that declares them, which would allocate at the end of every frame, changed or not. The worker
    // writes the document from a copy of the entries, so that the frame spends no time on the text and its checksum.
    static void StartWrite(string folder, string path, Dictionary<string, sEntry> entries, bool keepBackup)
    {
        m_Changed = false;
        m_Writing = Workers.Run(() => Save(folder, path, entries, keepBackup));
    }

    /// <summary>Waits for a write under way in the background and takes its outcome.</summary>
    static void FinishWrite()
    {
        if (m_Writing is not { } writing)
            return;
        m_Writing = null;
#pragma warning disable RS0030 // The caller needs the store on disk: a flush by name, a reload, the app going.
        Written(writing.GetAwaiter().GetResult());
#pragma warning restore RS0030
    }

    /// <summary>
    /// Makes the document of the entries and writes it in place; answers what kept it from the disk, or none. Safe
    /// off the main thread.
    /// </summary>
    static Exception? Save(string folder, string path, Dictionary<string, sEntry> entries, bool keepBackup)
    {
        lock (m_Document)
        {
            try
            {
                Serialize(entries);
            }
            catch (Exception exception)
            {
                // Told as a failed write: the changes, cleared when the write began, are pending again.
                return exception;
            }
            try
            {
                // Values bound to the device identifier never reach the disk before it does.
                DeviceIdentifier.Keep();
                Directory.CreateDirectory(folder);
                Files.WriteAtomically(path, m_Document.Written, keepBackup);
                return null;
            }
            catch (Exception exception)
            {
                // Whatever the cause, the outcome goes back to the main thread, and the changes stay pending there.
                return exception;
            }
        }
    }

    /// <summary>Takes the outcome of a write on the main thread: a failed one keeps the changes pending.</summary>
    static bool Written(Exception? failure)
    {
        switch (failure)
        {
            case null:
                break;
            case IOException or UnauthorizedAccessException:
                // A full or failing disk would say the same every frame; one line until it recovers is enough.
                if (!m_LastWriteFailed)
                    Log.Error($"The preferences could not be saved to {FilePath}: {failure.Message}");
                m_LastWriteFailed = true;
                m_Changed = true;
                return false;
            default:
                // A fault in the data or the code, not the disk's, so no earlier disk failure may keep it quiet; its
                // stack once until a write lands is enough, as it would say the same every frame.
                if (!m_LastWriteFaulted)
                    Log.Exception(failure, $"The preferences could not be saved to {FilePath}");
                m_LastWriteFaulted = true;
                m_Changed = true;
                return false;
        }
        if (m_LastWriteFailed)
            Log.Info($"The preferences are saved to {FilePath} again.");
        m_LastWriteFailed = false;
        m_LastWriteFaulted = false;
        Saved?.Invoke();
        return true;
    }

    /// <summary>
    /// Forgets what is in memory and reads the store from a folder, as a fresh start of the app would. Unsaved
    /// changes are lost. With no folder the data folder is used.
    /// </summary>
    public static void Reload(string? folder = null)
    {
        FinishWrite();
        m_Folder = folder;
        m_Entries.Clear();
        m_Changed = false;
        m_LastWriteFailed = false;
        m_LastWriteFaulted = false;
        m_LoadedClean = true;
        m_Loaded = false;
        EnsureLoaded();
    }

    /// <summary>
    /// For a data folder about to be emptied: waits for a write under way, so that none lands after the folder is
    /// cleared, and forgets the store in memory with its unsaved changes, so that nothing of it is written back. The
    /// next read takes the store from the folder as a fresh start would.
    /// </summary>
    public static void Forget()
    {
        FinishWrite();
        m_Entries.Clear();
        m_Changed = false;
        m_LastWriteFailed = false;
        m_LastWriteFaulted = false;
        m_LoadedClean = true;
        m_Loaded = false;
    }

    static void Set(string key, sEntry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!IsWholeText(key))
            throw new ArgumentException("A preferences key cannot hold a surrogate out of its pair.", nameof(key));
        EnsureLoaded();
        if (m_Entries.TryGetValue(key, out var old) && SameValue(old, entry))
            return;
        m_Entries[key] = entry;
        m_Changed = true;
    }

    /// <summary>
    /// Whether the text can be a key or a text value: text from outside (a reply, the platform) is asked first,
    /// since <see cref="SetString"/> refuses the rest.
    /// </summary>
    public static bool CanHold(string text) => IsWholeText(text);

    // The file's writer turns a surrogate out of its pair into a replacement character: the text would not come
    // back as set, and two keys that differ only there would come back as one, which reads as a damaged file.
    static bool IsWholeText(string text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            if (!char.IsSurrogate(text[i]))
                continue;
            if (!char.IsHighSurrogate(text[i]) || i + 1 == text.Length || !char.IsLowSurrogate(text[i + 1]))
                return false;
            i++;
        }
        return true;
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
