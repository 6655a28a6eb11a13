using Tolva.Foundation.Singletons;
using Tolva.Localization.Services;

namespace Tolva.Media.Movies.Descriptions;

/// <summary>
/// A movie packaged with the app in the player's folder; its sound is looked up per locale, the current locale's
/// fallback chain first and the plain file last.
/// </summary>
public sealed class StreamingAssetsVideoResource : LocalVideoResource
{
    public static readonly string[] SUPPORTED_AUDIO_FILE_EXTENSIONS = ["mp3", "wav"];

    public override string? GetMutedAudioPath() => FindLocalizedAudio(MUTED_AUDIO_FILENAME);

    public override string? GetAudioPath() => FindLocalizedAudio(AudioFileName);

    public override string GetVideoPath() => Path.Combine(NativeMoviePlayer.MODULE_KEY, VideoFileName + ".mp4");

    /// <summary>The last extension with a match wins, so a plain "wav" is taken over a localized "mp3".</summary>
    static string? FindLocalizedAudio(string fileName)
    {
        var ids = LocaleIds();
        string? found = null;
        foreach (var extension in SUPPORTED_AUDIO_FILE_EXTENSIONS)
        {
            if (string.IsNullOrEmpty(extension))
                continue;
            foreach (var id in ids)
            {
                var candidate = Path.Combine(
                    NativeMoviePlayer.MODULE_KEY,
                    id is null ? $"{fileName}.{extension}" : $"{fileName}_{id}.{extension}"
                );
                if (NativeMoviePlayerWorker_Android.AssetExists(candidate))
                {
                    found = candidate;
                    break;
                }
            }
        }
        return found;
    }

    // The last entry, null, stands for no locale.
    static List<string?> LocaleIds()
    {
        var ids = new List<string?>();
        if (CoreServices.Get<ILocalizationService>() is { Locale: { } locale } service)
        {
            foreach (var fallback in service.GetFallbacks(locale) ?? [])
            {
                if (fallback is not null)
                    ids.Add(fallback.ID);
            }
        }
        ids.Add(null);
        return ids;
    }
}
