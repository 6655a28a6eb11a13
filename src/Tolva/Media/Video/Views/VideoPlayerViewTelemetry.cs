/*
 * Turns the start and end of a video into analytics events by comparing its name with two known
 * names; other videos log nothing. VideoPlayerView calls it with the description's name, and both
 * ways of ending go through LogEnd, which differ only in the result they pass.
 */
using Tolva.Telemetry;

namespace TolvaStudios.Videos.Views;

/// <summary>The analytics of the two intro videos: the studio's splash and the game's intro.</summary>
public static class VideoPlayerViewTelemetry
{
    public const string DEBUG_TAG = "Videos";

    /// <summary>
    /// Matched against VideoResource.Name, which is the clip's name when there is a clip, so
    /// renaming such a clip stops its events.
    /// </summary>
    public static class VideoNames
    {
        public const string TOLVA_INTRO = "TolvaSplashScreen";
        public const string GAME_INTRO = "Intro";
    }

    public static class EventNames
    {
        public const string TOLVA_INTRO_STARTED = "Intro.Tolva_Started";
        public const string TOLVA_INTRO_COMPLETED = "Intro.Tolva_Completed";
        public const string GAME_INTRO_STARTED = "Intro.Game_Started";
        public const string GAME_INTRO_COMPLETED = "Intro.Game_Completed";
    }

    public static class ResultParameterValues
    {
        public const string NOT_SKIPPED = "not skipped";
        public const string SKIPPED = "skipped";
    }

    const string RESULT_PARAMETER = "result";

    public static void OnPlaybackStarted(string fileName)
    {
        if (IsTolvaIntro(fileName))
            LogTelemetryEvent(EventNames.TOLVA_INTRO_STARTED, null);
        else if (IsGameIntro(fileName))
            LogTelemetryEvent(EventNames.GAME_INTRO_STARTED, null);
    }

    public static void OnPlaybackCompleted(string fileName) => LogEnd(fileName, ResultParameterValues.NOT_SKIPPED);

    public static void OnPlaybackSkipped(string fileName) => LogEnd(fileName, ResultParameterValues.SKIPPED);

    /// <summary>Logs the event, with the result as its one parameter when there is one.</summary>
    public static void LogTelemetryEvent(string name, string? result) =>
        TolvaTelemetry.LogEvent(
            name,
            result is null ? null : new Dictionary<string, string> { [RESULT_PARAMETER] = result }
        );

    /// <summary>
    /// A skipped video logs the completed event too, and only the result tells the two apart:
    /// skipping "Intro" logs Intro.Game_Completed with result "skipped".
    /// </summary>
    static void LogEnd(string fileName, string result)
    {
        if (IsTolvaIntro(fileName))
            LogTelemetryEvent(EventNames.TOLVA_INTRO_COMPLETED, result);
        else if (IsGameIntro(fileName))
            LogTelemetryEvent(EventNames.GAME_INTRO_COMPLETED, result);
    }

    /// <summary>
    /// The whole name must match apart from case, so "tolvasplashscreen" counts but a name with a
    /// file ending does not.
    /// </summary>
    static bool IsTolvaIntro(string fileName) =>
        string.Equals(fileName, VideoNames.TOLVA_INTRO, StringComparison.OrdinalIgnoreCase);

    static bool IsGameIntro(string fileName) =>
        string.Equals(fileName, VideoNames.GAME_INTRO, StringComparison.OrdinalIgnoreCase);
}
