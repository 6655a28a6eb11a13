using Engine.Storage;
using Tolva.Foundation.Logging;

namespace Tolva.Persistence.Manager;

public sealed partial class SaveManager
{
    /// <summary>
    /// Writes the signed save file, after every queued value has been applied, and refreshes its backup once the
    /// write succeeded. Old entries of values that moved into the file are deleted once it is on disk.
    /// </summary>
    public void Save()
    {
        if (m_IsLoading || m_IsSaving)
            return;
        m_IsSaving = true;
        try
        {
            while (TakeQueued() is { } pair)
                SaveQueued(pair.Key, pair.Value);

            if (m_SecureSaveFile is null && LoadFile() is { } loaded)
            {
                m_SecureSaveFile = loaded;
                AdoptEncryptedValues(loaded);
            }
            if (m_SecureSaveFile is not { } file)
            {
                SaveManagerTelemetry.SendException(
                    SIGNED_SAVE_FILE_DEBUG_TAG,
                    eSaveFileEvent.SAVE_FILE_WRITE_EXCEPTION,
                    new IOException("No save file could be loaded, so none was written.")
                );
                return;
            }
            if (!file.Save())
                return;
            DeleteMovedEntries(file);
            if (File.Exists(file.FilePath))
                Files.WriteAtomically(BackupPath(file.FilePath), File.ReadAllBytes(file.FilePath));
        }
        catch (Exception exception)
        {
            SaveManagerTelemetry.SendException(
                SIGNED_SAVE_FILE_DEBUG_TAG,
                eSaveFileEvent.SAVE_FILE_WRITE_EXCEPTION,
                exception
            );
        }
        finally
        {
            m_IsSaving = false;
        }
    }

    void DeleteMovedEntries(SignedSaveFile file)
    {
        if (m_MovedPreferenceKeys.Count == 0 && m_MovedEncryptedKeys.Count == 0)
            return;
        foreach (var key in m_MovedPreferenceKeys)
        {
            if (file.ContainsKey(key))
                m_Preferences.DeleteKey(key);
        }
        foreach (var key in m_MovedEncryptedKeys)
            Encrypted?.RemoveKey(key);
        m_MovedPreferenceKeys.Clear();
        m_MovedEncryptedKeys.Clear();
        // Left for the end of the frame, a crash could keep the old entries, which would then move in again.
        m_Preferences.Flush();
    }

    /// <summary>
    /// Opens the signed save file. One that fails verification gives way to its backup, but only to a backup
    /// that verifies itself, which is then copied over it; a damaged backup never replaces anything.
    /// </summary>
    SignedSaveFile? LoadFile()
    {
        if (SaveFilePath() is not { } path)
        {
            SaveManagerTelemetry.SendException(
                SIGNED_SAVE_FILE_DEBUG_TAG,
                eSaveFileEvent.SAVE_FILE_READ_EXCEPTION,
                new IOException("The device has no internal files folder for the save file.")
            );
            return null;
        }
        if (Settings is null)
            return null;

        var file = Open(path);
        var backupPath = BackupPath(path);
        if (file is { IsTrusted: true })
        {
            SetAsideDamagedBackup(backupPath);
            return file;
        }
        if (File.Exists(path))
            SetAsideDamaged(path, "The save file");

        if (!File.Exists(backupPath) || Open(backupPath) is not { IsTrusted: true } backup)
        {
            if (File.Exists(backupPath))
                SetAsideDamaged(backupPath, "The save file's backup");
            return file;
        }

        try
        {
            Files.WriteAtomically(path, File.ReadAllBytes(backupPath));
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            SaveManagerTelemetry.SendException(
                SIGNED_SAVE_FILE_DEBUG_TAG,
                eSaveFileEvent.SAVE_FILE_READ_EXCEPTION,
                exception
            );
            // The backup's values stay in memory, to be written over the damaged file by the next save.
            var restored = NewFile(path);
            if (backup.Data is { } data)
                restored.SetSignedData(data);
            return restored;
        }
        Detolva.LogWarning(DEBUG_TAG, $"The save file was restored from its backup {backupPath}.");
        return Open(path);
    }

    /// <summary>
    /// Keeps a file that failed to read beside its place, so that nothing written later overwrites it, with one
    /// line that says where it went.
    /// </summary>
    static void SetAsideDamaged(string path, string what)
    {
        try
        {
            var aside = Files.SetAside(path);
            Detolva.LogWarning(DEBUG_TAG, $"{what} {path} is damaged; it is kept as {aside}.");
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Detolva.LogWarning(DEBUG_TAG, $"{what} {path} is damaged and could not be set aside: {exception.Message}");
        }
    }

    // A backup is read only when the file fails, so a damaged one would go unnoticed until it was needed.
    void SetAsideDamagedBackup(string backupPath)
    {
        if (!File.Exists(backupPath))
            return;
        var backup = NewFile(backupPath);
        try
        {
            backup.Load();
            if (backup.IsTrusted)
                return;
        }
        catch (Exception exception) when (exception is IOException or InvalidSignatureException)
        {
            // Told below in one line; the details of a backup that is replaced anyway help no one.
        }
        SetAsideDamaged(backupPath, "The save file's backup");
    }

    SignedSaveFile NewFile(string path) => new(path, [DeviceIdentifier.Value], m_Settings!, EngineFileWriter.Instance);

    /// <summary>A loaded file object, or none when the file is damaged or unreadable; both are reported.</summary>
    SignedSaveFile? Open(string path)
    {
        var file = NewFile(path);
        try
        {
            file.Load();
            return file;
        }
        catch (InvalidSignatureException signatureError)
        {
            SaveManagerTelemetry.SendException(SIGNED_SAVE_FILE_DEBUG_TAG, signatureError);
        }
        catch (Exception exception)
        {
            SaveManagerTelemetry.SendException(
                SIGNED_SAVE_FILE_DEBUG_TAG,
                eSaveFileEvent.SAVE_FILE_READ_EXCEPTION,
                exception
            );
        }
        return null;
    }
}
