using System.Globalization;
using Tolva.Telemetry;
using TolvaStudios.Utilities;

namespace Tolva.Persistence.Manager;

/// <summary>The save module's events: first launch, install, and what went wrong with the save file.</summary>
public static class SaveManagerTelemetry
{
    public const string FIRST_LAUNCH_EVENT = "FirstLaunch";
    public const string FIRST_LAUNCH_DATE_KEY = "FIRST_LAUNCH_DATE";
    public const string NEW_INSTALL_KEY = "TolvaNewInstall";
    public const string NEW_INSTALL_EVENT = "NewInstall";
    public const string NEW_INSTALL_DATE_KEY = "NEW_INSTALL_DATE";
    public const string REINSTALL_EVENT = "ReInstall";
    public const string REINSTALL_DATE_KEY = "REINSTALL_DATE";
    public const string DATE_FORMAT = "dd/MM/yyyy";
    public const string ICLOUD_ENABLED = "ICLOUD_ENABLED";
    public const string EVENT_TYPE_KEY = "eventType";
    public const string EXPECTED_SIGNATURE_KEY = "expectedSignature";

    /// <summary>Save files report through here.</summary>
    public static ISaveFileReporter Reporter { get; } = new SaveFileReporter();

    /// <summary>The first-launch event, once per installation: the saved "FirstLaunch" flag keeps it from repeating.</summary>
    public static void SendFirstLaunchEvent()
    {
        if (SaveManager.IsInstanceNull || !SaveManager.Instance.IsFirstLaunch)
            return;
        var manager = SaveManager.Instance;
        if (manager.ContainsKey(SaveManager.FIRST_LAUNCH_KEY))
            return;
        LogEvent(FIRST_LAUNCH_EVENT, FIRST_LAUNCH_DATE_KEY, Today());
        manager.Save(SaveManager.FIRST_LAUNCH_KEY, false);
    }

    /// <summary>The install event: "NewInstall" the first time, "ReInstall" when the saved flag says it was sent.</summary>
    public static void LogNewInstall()
    {
        if (SaveManager.IsInstanceNull || SaveManager.Instance.ContainsKey(NEW_INSTALL_KEY))
            return;
        var manager = SaveManager.Instance;
        manager.AddCloudKey(NEW_INSTALL_KEY, false);
        var isNew = manager.Load(NEW_INSTALL_KEY, true);
        if (isNew)
        {
            manager.Save(NEW_INSTALL_KEY, false);
            manager.SyncCloudService();
            LogEvent(NEW_INSTALL_EVENT, NEW_INSTALL_DATE_KEY, Today());
        }
        else
            LogEvent(REINSTALL_EVENT, REINSTALL_DATE_KEY, Today());
    }

    /// <summary>The platform cloud store's availability is not reported anywhere.</summary>
    public static void LogICloudTelemetry(bool enabled) { }

    /// <summary>Sends a debug event of a log type whose "eventType" is the kind's name.</summary>
    public static void SendEvent(string logType, eSaveFileEvent eventType, Dictionary<string, object?>? parameters)
    {
        parameters ??= [];
        parameters[EVENT_TYPE_KEY] = eventType.ToString();
        var texts = new Dictionary<string, string>(parameters.Count);
        foreach (var (key, value) in parameters)
            texts[key] = Convert.ToString(value, CultureInfo.InvariantCulture) ?? "null";
        TolvaTelemetry.LogDebug(logType, texts);
    }

    public static void SendException(string logType, eSaveFileEvent eventType, Exception exception) =>
        SendEvent(logType, eventType, new() { ["EXCEPTION"] = Describe(exception) });

    // What went wrong in one sentence, with the causes' messages: a stack trace tells a player nothing.
    static string Describe(Exception exception)
    {
        var text = exception.Message;
        for (var cause = exception.InnerException; cause is not null; cause = cause.InnerException)
            text += $" ({cause.Message})";
        return text;
    }

    /// <summary>
    /// A file whose signature does not match. Only the signature the file holds is sent: neither its values nor
    /// the signature that would make the edited content pass leave the device.
    /// </summary>
    public static void SendException(string logType, InvalidSignatureException signatureError) =>
        SendEvent(
            logType,
            eSaveFileEvent.MISMATCHED_HASH,
            new()
            {
                [EXPECTED_SIGNATURE_KEY] = signatureError.ExpectedSignature is { } stored
                    ? Convert.ToBase64String(stored)
                    : "null",
            }
        );

    /// <summary>The trusted day, so a device clock set back or forth dates no install.</summary>
    static string Today() => ValidatedTime.UtcTime.Date.ToString(DATE_FORMAT, CultureInfo.InvariantCulture);

    static void LogEvent(string name, string parameter, string value) =>
        TolvaTelemetry.LogEvent(name, new Dictionary<string, string> { [parameter] = value });

    sealed class SaveFileReporter : ISaveFileReporter
    {
        public void SendEvent(string logType, eSaveFileEvent eventType, Dictionary<string, object?>? parameters) =>
            SaveManagerTelemetry.SendEvent(logType, eventType, parameters);
    }
}
