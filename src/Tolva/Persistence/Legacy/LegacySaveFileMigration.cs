namespace Tolva.Persistence.Legacy;

/// <summary>Finds a save file of an earlier build and moves its values into the signed save file.</summary>
public static class LegacySaveFileMigration
{
    public const string SAVE_FILE_DIRECTORY_NAME = "SaveManager";
    public const string ENCRYPTED_SAVE_FILE_NAME = "appSaveFile";
    public const string SIGNED_SAVE_FILE_DEBUG_TAG = nameof(SignedSaveFile);

    /// <summary>The legacy file in the internal or else the external files folder, not yet loaded; none without one.</summary>
    public static EncryptedSaveFile? LoadEncryptedSaveFile(LegacySaveServices services)
    {
        foreach (var folder in new[] { services.Storage.InternalFilesPath, services.Storage.ExternalFilesPath })
        {
            if (string.IsNullOrEmpty(folder))
                continue;
            var path = Path.Combine(
                folder,
                SAVE_FILE_DIRECTORY_NAME,
                ENCRYPTED_SAVE_FILE_NAME + EncryptedSaveFile.FILE_EXTENSION
            );
            if (File.Exists(path))
                return new EncryptedSaveFile(SAVE_FILE_DIRECTORY_NAME, ENCRYPTED_SAVE_FILE_NAME, services);
        }
        return null;
    }

    /// <summary>
    /// Loads the legacy file and copies its values into the signed file, which is written and read back. Only
    /// when every key arrived are the legacy files deleted. A legacy file with no values changes nothing.
    /// </summary>
    public static void AttemptFileFormatUpgrade(
        EncryptedSaveFile? source,
        SignedSaveFile? destination,
        ISaveFileReporter reporter
    )
    {
        if (source is null)
            return;
        if (destination is null)
        {
            reporter.SendEvent(SIGNED_SAVE_FILE_DEBUG_TAG, eSaveFileEvent.MODULE_UPDATE_FAILURE, null);
            return;
        }

        source.Load();
        if (source.CopyData() is not { Count: > 0 } values)
        {
            reporter.SendEvent(SIGNED_SAVE_FILE_DEBUG_TAG, eSaveFileEvent.MODULE_UPDATE_FAILURE, null);
            return;
        }

        try
        {
            destination.SetSignedData(values);
            destination.Save();
            destination.Load();
            if (values.Keys.All(destination.ContainsKey))
            {
                reporter.SendEvent(SIGNED_SAVE_FILE_DEBUG_TAG, eSaveFileEvent.MODULE_UPDATE_SUCCESS, null);
                source.Delete();
            }
            else
            {
                reporter.SendEvent(SIGNED_SAVE_FILE_DEBUG_TAG, eSaveFileEvent.MODULE_UPDATE_FAILURE, null);
            }
        }
        catch (Exception exception)
        {
            reporter.SendException(SIGNED_SAVE_FILE_DEBUG_TAG, eSaveFileEvent.MODULE_UPDATE_FAILURE, exception);
        }
    }
}
