/*
 * Compares a movie's file name, without extension and with case, to the two known names and logs
 * the matching event. NativeMoviePlayer.Play reports the start, and the movie screen reports a
 * completion or skip after triggering the ending action. An ending through the action button
 * reports nothing.
 */
using Tolva.Telemetry;

namespace Tolva.Media.Movies;

/// <summary>The analytics of the two known movies: the studio splash and the game intro. Other movies log nothing.</summary>
public static class NativeMoviePlayerTelemetry
{
    public const string SPLASH_FILE_NAME = "TolvaSplashScreen";
    public const string INTRO_FILE_NAME = "Intro";
    public const string SPLASH_STARTED = "Intro.Tolva_Started";
    public const string SPLASH_COMPLETED = "Intro.Tolva_Completed";
    public const string INTRO_STARTED = "Intro.Game_Started";
    public const string INTRO_COMPLETED = "Intro.Game_Completed";
    public const string RESULT_PARAMETER = "result";
    public const string NOT_SKIPPED = "not skipped";
    public const string SKIPPED = "skipped";

    /// <summary>
    /// A restart after the app returns from the background does not pass here, so it logs no second
    /// start.
    /// </summary>
    public static void OnPlaybackStarted(string? filename)
    {
        switch (filename)
        {
            case SPLASH_FILE_NAME:
                LogTelemetryEvent(SPLASH_STARTED, null);
                break;
            case INTRO_FILE_NAME:
                LogTelemetryEvent(INTRO_STARTED, null);
                break;
        }
    }

    public static void OnPlaybackCompleted(string? filename) => LogEnd(filename, NOT_SKIPPED);

    public static void OnPlaybackSkipped(string? filename) => LogEnd(filename, SKIPPED);

    public static void LogTelemetryEvent(string name, string? result) =>
        TolvaTelemetry.LogEvent(
            name,
            result is null ? null : new Dictionary<string, string> { [RESULT_PARAMETER] = result }
        );

    /// <summary>
    /// Both endings share one event: a skipped intro logs INTRO_COMPLETED with the result
    /// "skipped", so only the parameter tells them apart.
    /// </summary>
    static void LogEnd(string? filename, string result)
    {
        switch (filename)
        {
            case SPLASH_FILE_NAME:
                LogTelemetryEvent(SPLASH_COMPLETED, result);
                break;
            case INTRO_FILE_NAME:
                LogTelemetryEvent(INTRO_COMPLETED, result);
                break;
        }
    }
}
