namespace Tolva.Persistence;

/// <summary>The kinds of save-file events sent to analytics, in their fixed order.</summary>
public enum eSaveFileEvent
{
    MISMATCHED_HASH,
    MISMATCHED_LEGACY_HASH,
    HASH_WRITE_EXCEPTION,
    SAVE_FILE_WRITE_EXCEPTION,
    HASH_READ_EXCEPTION,
    SAVE_FILE_READ_EXCEPTION,
    MODULE_UPDATE_SUCCESS,
    MODULE_UPDATE_FAILURE,
    LEGACY_LOADING_FAILURE,
}

/// <summary>Where save files report what went wrong with them: analytics debug events of a log type.</summary>
public interface ISaveFileReporter
{
    void SendEvent(string logType, eSaveFileEvent eventType, Dictionary<string, object?>? parameters);
}

public static class SaveFileReporterExtensions
{
    /// <summary>An event whose one parameter, "EXCEPTION", is the error's full text.</summary>
    public static void SendException(
        this ISaveFileReporter reporter,
        string logType,
        eSaveFileEvent eventType,
        Exception exception
    ) => reporter.SendEvent(logType, eventType, new() { ["EXCEPTION"] = exception.ToString() });
}
