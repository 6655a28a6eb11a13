namespace Tolva.Media.Movies.Descriptions;

/// <summary>A movie whose files lie on the device, with a separate sound file and a silent one for muted music.</summary>
public abstract class LocalVideoResource : NativeVideoResource
{
    public static readonly string MUTED_AUDIO_FILENAME = "Muted";

    public string VideoFilePath => GetVideoPath();

    public string? AudioFilePath => GetAudioPath();

    public abstract string? GetMutedAudioPath();

    public abstract string? GetAudioPath();

    public abstract string GetVideoPath();
}
