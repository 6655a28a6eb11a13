namespace Tolva.Media.Movies;

/// <summary>
/// The native player's option ids. The bridge's setters pair them as the native side expects, which is not always
/// what the names suggest (see <see cref="NativeMoviePlayerWorker_Android"/>).
/// </summary>
public enum MoviePlayerVariables
{
    SkipEnabled = 0,
    SkipToggleEnabled = 1,
    SkipVisible = 2,
    SkipOnException = 3,
    UseFullscreenTransparentSkipButton = 4,
    ActionEnabled = 5,
    ActionToggleEnabled = 6,
    ActionVisible = 7,
    NativeControlsEnabled = 8,
    NativeControlsToggleEnabled = 9,
    NativeControlsVisible = 10,
    LoadFromDocuments = 11,
    UseSeparateAudioFile = 12,
    UseSkipButton = 13,
}
