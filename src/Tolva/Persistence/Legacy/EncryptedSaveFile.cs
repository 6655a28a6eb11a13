using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Tolva.Configuration.Json;

namespace Tolva.Persistence.Legacy;

/// <summary>
/// The save file of earlier builds: a plain JSON table of secure values, optionally copied to external storage,
/// with a hash file beside it that is neither written nor checked by loads and saves. Kept so that such files
/// can be read and moved into the signed save file.
/// </summary>
public class EncryptedSaveFile : ISaveFile
{
    public const string FILE_PATH = "AppSaveFile";
    public const string FILE_EXTENSION = ".bsesf";
    public const string HASH_EXTENSION = ".sfh";
    public const string LOG_TYPE = "EncryptedSaveFile";
    const string EXTERNAL_FOLDER = ".TolvaGameFiles";
    const string EXTERNAL_NAME = "Data";

    readonly ILegacySaveStorage m_Storage;
    readonly IFileWriter m_Writer;
    readonly ISaveFileReporter m_Reporter;
    readonly SaveSigningSettings m_Settings;
    readonly string m_FilePath;
    readonly string m_Filename;
    readonly string m_Hashname;
    Dictionary<string, object?> m_Hashtable = [];
    string m_ExternalFilePath = "";

    // Earlier builds kept the hash read from disk and the one computed to confirm it; loads clear both and
    // nothing else reads them, as the hash file is neither written nor checked by loads and saves.
    byte[] m_HashOnDisk = [];
    byte[] m_ConfirmationHash = [];

    public EncryptedSaveFile(string filename, LegacySaveServices services)
        : this(FILE_PATH, filename, services) { }

    public EncryptedSaveFile(string filePath, string filename, LegacySaveServices services)
    {
        m_Storage = services.Storage;
        m_Writer = services.Writer;
        m_Reporter = services.Reporter;
        m_Settings = services.Settings;
        m_FilePath = filePath + Path.DirectorySeparatorChar;
        m_Filename = filename + FILE_EXTENSION;
        m_Hashname = filename + HASH_EXTENSION;
    }

    /// <summary>Whether the hash includes the device identifier.</summary>
    public bool UseUniqueIdentifier { get; set; } = true;

    public string FilePath =>
        m_ExternalFilePath.Length > 0
            ? Path.Combine(m_ExternalFilePath, m_Filename)
            : Path.Combine(m_Storage.PersistentDataPath, m_FilePath + m_Filename);

    string HashPath => Path.Combine(Path.GetDirectoryName(FilePath) ?? "", m_Hashname);

    public virtual string GetDeviceUniqueIdentifier() => m_Storage.DeviceUniqueIdentifier;

    /// <summary>Opens the hash's input: the signed save file's signing prefix, from the packaged setting.</summary>
    string ENCRYPTION_PREFIX => m_Settings.SigningPrefix;

    /// <summary>Closes the hash's input.</summary>
    string ENCRYPTION_SUFFIX => m_Settings.SigningSuffix;

    /// <summary>Reads the table from the data file, or from the external copy when that file is empty or missing.</summary>
    public void Load()
    {
        m_Hashtable = [];
        m_HashOnDisk = [];
        m_ConfirmationHash = [];
        var text = ReadData();
        m_Hashtable = text.hashtableFromJson();
    }

    /// <summary>Writes the table; false when there is no file name or nothing to write.</summary>
    public bool Save() => m_Filename.Length > FILE_EXTENSION.Length && m_Hashtable.Count > 0 && Write();

    public void Save(string key, object value)
    {
        m_Hashtable[key] = value;
        Save();
    }

    /// <summary>Removes a key and writes at once, the empty table too, so that the key stays gone.</summary>
    public void Remove(string key)
    {
        m_Hashtable.Remove(key);
        if (m_Filename.Length > FILE_EXTENSION.Length)
            Write();
    }

    public bool ContainsKey(string key) => m_Hashtable.ContainsKey(key);

    public int Load(string key, int defaultValue) =>
        m_Hashtable.TryGetValue(key, out var value)
        && int.TryParse(Text(value), NumberStyles.Integer, CultureInfo.CurrentCulture, out var number)
            ? number
            : defaultValue;

    public float Load(string key, float defaultValue) =>
        m_Hashtable.TryGetValue(key, out var value)
        && float.TryParse(
            Text(value),
            NumberStyles.Float | NumberStyles.AllowThousands,
            CultureInfo.CurrentCulture,
            out var number
        )
            ? number
            : defaultValue;

    public string? Load(string key, string? defaultValue) =>
        m_Hashtable.TryGetValue(key, out var value) ? Text(value) : defaultValue;

    static string Text(object? value) => Convert.ToString(value, CultureInfo.CurrentCulture) ?? "";

    public Dictionary<string, object?>? CopyData() => new(m_Hashtable);

    /// <summary>Deletes the data and hash files and starts an empty table.</summary>
    public void Delete()
    {
        File.Delete(HashPath);
        File.Delete(FilePath);
        m_Hashtable = [];
    }

    bool Write()
    {
        Directory.CreateDirectory(Path.Combine(m_Storage.PersistentDataPath, m_FilePath));
        var text = TolvaJson.jsonEncode(m_Hashtable) ?? "";
        var external =
            !m_Storage.IsExternalStorageWritable || m_Storage.CreateLocalFile(EXTERNAL_FOLDER, EXTERNAL_NAME, text);
        return WriteData(text) && external;
    }

    bool WriteData(string text)
    {
        if (text.Length == 0)
            return true;
        try
        {
            m_Writer.WriteAtomically(FilePath, Encoding.UTF8.GetBytes(text));
            return true;
        }
        catch (Exception exception)
        {
            m_Reporter.SendException(LOG_TYPE, eSaveFileEvent.SAVE_FILE_WRITE_EXCEPTION, exception);
            return false;
        }
    }

    string ReadData()
    {
        var text = "";
        try
        {
            if (File.Exists(FilePath))
                text = File.ReadAllText(FilePath, Encoding.UTF8);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            m_Reporter.SendException(LOG_TYPE, eSaveFileEvent.SAVE_FILE_READ_EXCEPTION, exception);
        }
        if (text.Length > 0)
            return text;

        try
        {
            var external = Path.Combine(
                m_Storage.ExternalFilesPath
                    ?? throw new DirectoryNotFoundException("There is no external files folder."),
                m_FilePath + m_Filename
            );
            text = File.ReadAllText(external, Encoding.UTF8);
            if (text.Length > 0)
                m_ExternalFilePath = Path.GetDirectoryName(external) ?? "";
            return text;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            m_Reporter.SendException(LOG_TYPE, eSaveFileEvent.SAVE_FILE_READ_EXCEPTION, exception);
            return "";
        }
    }

    /// <summary>SHA-256 of the UTF-16 text of prefix, device identifier when used, data and suffix.</summary>
    public byte[] CreateHashFromString(string text)
    {
        var identifier = UseUniqueIdentifier ? GetDeviceUniqueIdentifier() : "";
        return SHA256.HashData(Encoding.Unicode.GetBytes(ENCRYPTION_PREFIX + identifier + text + ENCRYPTION_SUFFIX));
    }

    public bool WriteHashData(string text)
    {
        try
        {
            m_Writer.WriteAtomically(HashPath, CreateHashFromString(text));
            return true;
        }
        catch (Exception exception)
        {
            m_Reporter.SendException(LOG_TYPE, eSaveFileEvent.HASH_WRITE_EXCEPTION, exception);
            return false;
        }
    }

    public byte[]? ReadHashData()
    {
        try
        {
            return File.Exists(HashPath) ? File.ReadAllBytes(HashPath) : null;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            m_Reporter.SendException(LOG_TYPE, eSaveFileEvent.HASH_READ_EXCEPTION, exception);
            return null;
        }
    }

    public static bool HashesAreEqual(byte[]? a, byte[]? b) =>
        (a, b) switch
        {
            (null, null) => true,
            (null, _) or (_, null) => false,
            _ => a.AsSpan().SequenceEqual(b),
        };

    public static bool SaveDataIsValid(string text) => true;

    /// <summary>Each byte as two upper-case hexadecimal digits, separated by single spaces.</summary>
    public static string BytesToString(byte[] bytes) => BitConverter.ToString(bytes).Replace('-', ' ');
}
