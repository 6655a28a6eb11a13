using Tolva.Foundation.Singletons;
using Tolva.Localization.Services;

namespace Tolva.Assets.Downloads.Settings;

/// <summary>The localization keys of the messages that tell the player why a download failed.</summary>
public static class ErrorMessages
{
    public const string ERROR_UNEXPECTED = "ERROR_UNEXPECTED";

    /// <summary>Reasons without a message of their own take the unexpected one.</summary>
    public static readonly IReadOnlyDictionary<eFailReason, string> ERROR_MESSAGES = new Dictionary<eFailReason, string>
    {
        [eFailReason.NONE] = ERROR_UNEXPECTED,
        [eFailReason.CANCELLED] = "ERROR_DOWNLOAD_CANCELLED",
        [eFailReason.CANNOT_CONNECT_TO_INTERNET] = "ERROR_NO_INTERNET",
        [eFailReason.DISK_FULL] = "ERROR_DISK_FULL",
        [eFailReason.INVALID_RESPONSE] = "ERROR_RETRIEVE_CONTENT",
        [eFailReason.TIME_OUT] = "ERROR_DOWNLOAD_TIMEOUT",
    };

    public static string GetErrorMessageKey(eFailReason reason) =>
        ERROR_MESSAGES.GetValueOrDefault(reason, ERROR_UNEXPECTED);

    /// <summary>The message in the current language, or its key when no localization service gives one.</summary>
    public static string GetDownloadFailureErrorMessage(eFailReason reason)
    {
        var key = GetErrorMessageKey(reason);
        return CoreServices.Get<ILocalizationService>()?.GetText(key, null) is { Length: > 0 } text ? text : key;
    }
}
